namespace TasteTrail.Menus;

/// <summary>The loading screen's state.</summary>
public enum ELoadingType
{
    /// <summary>A scene load is running.</summary>
    Loading = 0,
    /// <summary>The first loading of the run (the splash's bar).</summary>
    FirstLoading = 1,
    /// <summary>Idle.</summary>
    Default = 2,
}
