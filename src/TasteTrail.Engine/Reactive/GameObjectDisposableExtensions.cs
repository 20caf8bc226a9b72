using R3;
using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Reactive;

/// <summary>Ties subscriptions to objects: disposed when the object's destroy is committed.</summary>
public static class GameObjectDisposableExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="gameObject"/> is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.AddDisposable(disposable);
        return disposable;
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="component"/>'s object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(component);
        component.GameObject.AddDisposable(disposable);
        return disposable;
    }

    /// <summary>Completes the stream when the object is destroyed.</summary>
    public static Observable<T> TakeUntilDestroyed<T>(this Observable<T> source, GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var signal = new Subject<Unit>();
        gameObject.AddDisposable(Disposable.Create(signal, static s =>
        {
            s.OnNext(Unit.Default);
            s.Dispose();
        }));
        return source.TakeUntil(signal);
    }
}
