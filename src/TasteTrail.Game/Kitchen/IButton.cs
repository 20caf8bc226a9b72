namespace TasteTrail.Kitchen;

/// <summary>A tap button: interactable flag, press, release, and the actions without animation.</summary>
public interface IButton
{
    /// <summary>A non-interactable button ignores presses and releases.</summary>
    bool Interactable { get; set; }

    /// <summary>Starts the press animation; the press actions run when it completes.</summary>
    void Press();

    /// <summary>Ends a press: the release punch plays, then the release actions run.</summary>
    void Release();

    /// <summary>Runs the press (true) or release (false) actions at once, without animation or checks.</summary>
    void ButtonCall(bool pressOrRelease);
}
