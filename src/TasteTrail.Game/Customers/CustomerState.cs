using TasteTrail.Utility;

namespace TasteTrail.Customers;

/// <summary>A customer's animation state: which clip plays, whether the angry point was reached and
/// whether the customer will still give a like.</summary>
public sealed class CustomerState : AnimationController
{
    /// <summary>The angry point was reached.</summary>
    public bool isAngry;

    /// <summary>Whether the customer will give a like; becomes <see cref="CUSTOMER_STATE.ANGRY"/> when worried.</summary>
    public CUSTOMER_STATE stateLike = CUSTOMER_STATE.LIKE;

    /// <summary>True while walking.</summary>
    public bool animRun;

    /// <summary>Walking in.</summary>
    public void Come()
    {
        animRun = true;
        Play("walk", true);
    }

    /// <summary>Seated and calm.</summary>
    public void Idle(bool loop = true)
    {
        animRun = false;
        Play("idle", loop);
    }

    /// <summary>Worried: the customer will not give a like any more.</summary>
    public void Worry()
    {
        stateLike = CUSTOMER_STATE.ANGRY;
        Play("sad", true);
    }

    /// <summary>A dish arrived, or the order is complete.</summary>
    public void Happy(bool loop = false) => Play("happy", loop);

    /// <summary>Storms off when patience runs out.</summary>
    public void StormOff() => Play("angry", false);

    /// <summary>The angry point.</summary>
    public void Angry() => Play("angry", false);

    /// <summary>Walking out, behind the others.</summary>
    public void Leave()
    {
        animRun = true;
        Play("walk", true);
        if (SkeletonAnim is { } anim) anim.DrawOrder = -1;
    }

    private void Play(string name, bool loop)
    {
        if (SkeletonAnim is null || !CheckExistAnimation(name)) return;
        PlayAnimationWithName(name, loop);
    }
}
