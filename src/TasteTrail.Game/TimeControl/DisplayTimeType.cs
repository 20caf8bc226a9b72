namespace TasteTrail.TimeControl;

/// <summary>Which parts of a time a clock text shows.</summary>
public enum DisplayTimeType
{
    /// <summary>Hours, minutes and seconds.</summary>
    Full = 0,

    /// <summary>Hours and minutes.</summary>
    HourMinute = 1,

    /// <summary>Minutes and seconds; hours are left out, not folded into the minutes.</summary>
    MinuteSecond = 2,

    /// <summary>Seconds within the minute only.</summary>
    Second = 3,
}
