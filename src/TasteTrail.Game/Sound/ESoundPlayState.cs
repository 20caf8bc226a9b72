namespace TasteTrail.Sound;

/// <summary>Where a sound player is: <c>Stop</c> → <c>Await</c> (waiting its delay) → <c>Playing</c> → <c>Stop</c>; music may also pause.</summary>
public enum ESoundPlayState
{
    Stop = 0,
    Playing = 1,
    Pause = 2,
    Await = 3,
}
