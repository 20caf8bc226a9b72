using R3;

namespace TasteTrail.Save;

/// <summary>
/// A wallet balance as a reactive value whose new value is set apart from its notice, so that when a change
/// moves several balances every one of them shows its new value before any subscriber hears of it. A
/// subscriber gets the value at once, then each value it moves to.
/// </summary>
internal sealed class BalanceProperty(int value) : ReadOnlyReactiveProperty<int>
{
    private readonly Subject<int> _moves = new();
    private int _value = value;
    private int _told = value;

    /// <inheritdoc/>
    public override int CurrentValue => _value;

    /// <summary>Takes the new value without telling anyone; true when it moved.</summary>
    public bool Set(int value)
    {
        if (value == _value) return false;
        _value = value;
        return true;
    }

    /// <summary>Tells the subscribers the value, unless they were already told it.</summary>
    public void Notify()
    {
        if (_told == _value) return;
        _told = _value;
        _moves.OnNext(_value);
    }

    /// <inheritdoc/>
    protected override IDisposable SubscribeCore(Observer<int> observer)
    {
        observer.OnNext(_value);
        // An observer belongs to one subscription, so the moves reach it through one of their own.
        return _moves.Subscribe(new Forward(observer));
    }

    /// <inheritdoc/>
    public override void Dispose() => _moves.Dispose();

    private sealed class Forward(Observer<int> target) : Observer<int>
    {
        protected override void OnNextCore(int value) => target.OnNext(value);

        protected override void OnErrorResumeCore(Exception error) => target.OnErrorResume(error);

        protected override void OnCompletedCore(Result result) => target.OnCompleted(result);
    }
}
