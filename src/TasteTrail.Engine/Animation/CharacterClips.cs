namespace TasteTrail.Engine.Animation;

/// <summary>
/// Ready-made clips for a customer-like character built of child parts named <c>"Body"</c> (the torso
/// picture), <c>"Head"</c> (moves the face with it) and <c>"Face"</c> (an Image whose picture shows the mood).
/// Parts that are missing are skipped. The clips:
/// <list type="bullet">
/// <item><c>walk</c> (0.5 s, loop): bouncing steps, a slight rock, the head bobbing after the body.</item>
/// <item><c>idle</c> (2 s, loop): slow breathing and a gentle head sway; the calm face.</item>
/// <item><c>sad</c> (1.6 s, loop): a slumped, slow sway and a drooping head; the worried face.</item>
/// <item><c>happy</c> (0.6 s): two hops with squash and a wiggle; the happy face; event <c>"cheer"</c> at the top of the first hop.</item>
/// <item><c>angry</c> (0.8 s): a hard shake and stomps; the angry face; event <c>"stomp"</c> at 0.4 s.</item>
/// </list>
/// </summary>
public static class CharacterClips
{
    /// <summary>The body part's name.</summary>
    public const string Body = "Body";

    /// <summary>The head part's name.</summary>
    public const string Head = "Head";

    /// <summary>The face part's name (an Image).</summary>
    public const string Face = "Face";

    /// <summary>The five standard clips; the face sprites default to the emoji set's mood pictures.</summary>
    public static IReadOnlyList<AnimationClip> Standard(
        string calmFace = "emoji/content",
        string worriedFace = "emoji/worried",
        string happyFace = "emoji/happy",
        string angryFace = "emoji/angry")
    {
        var walk = new AnimationClip("walk", 0.5f)
            .Bob(Body, 12, cycles: 2)
            .Tilt(Body, 4, cycles: 1)
            .Bob(Head, 5, cycles: 2, phase: 0.1f)
            .Swap(Face, calmFace);
        var idle = new AnimationClip("idle", 2f)
            .Squash(Body, 0.025f, cycles: 1)
            .Sway(Head, 3, cycles: 1)
            .Tilt(Head, 2, cycles: 1, phase: 0.25f)
            .Swap(Face, calmFace);
        var sad = new AnimationClip("sad", 1.6f)
            .Sway(Body, 6, cycles: 1)
            .Tilt(Head, -7, cycles: 1)
            .Bob(Head, -6, cycles: 1)
            .Swap(Face, worriedFace);
        var happy = new AnimationClip("happy", 0.6f)
            .Bob(Body, 40, cycles: 2)
            .Squash(Body, 0.08f, cycles: 2, phase: 0.5f)
            .Tilt(Head, 8, cycles: 3)
            .Swap(Face, happyFace)
            .Event(0.15f, "cheer");
        var angry = new AnimationClip("angry", 0.8f)
            .Shake(Body, 14, cycles: 6)
            .Bob(Body, -6, cycles: 2)
            .Tilt(Head, 6, cycles: 4)
            .Shake(Face, 4, cycles: 8)
            .Swap(Face, angryFace)
            .Event(0.4f, "stomp");
        return [walk, idle, sad, happy, angry];
    }
}
