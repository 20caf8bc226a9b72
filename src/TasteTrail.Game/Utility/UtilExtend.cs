using System.Numerics;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.TimeControl;

namespace TasteTrail.Utility;

/// <summary>Small transform, canvas and timer helpers shared by the game.</summary>
public static class UtilExtend
{
    /// <summary>Destroys every child of <paramref name="root"/>, last first. A missing root or one without
    /// children does nothing; an error during the removal is swallowed (the list is being cleared anyway).</summary>
    public static void RemoveChildOfTransform(GameObject? root)
    {
        if (root is null) return;
        try
        {
            for (int i = root.ChildCount - 1; i >= 0; i--) GameObject.Destroy(root.GetChild(i));
        }
        catch (InvalidOperationException) { }
        catch (ArgumentOutOfRangeException) { }
    }

    /// <summary>Sets the canvas scaler's reference resolution to (x, y) and, if the canvas has no camera, gives it
    /// the scene's main camera. Called after each scene change.</summary>
    public static void UpdateCamera(Canvas? canvas, float x, float y)
    {
        if (canvas is null) return;
        var scaler = canvas.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = new Vector2(x, y);
        canvas.WorldCamera ??= GameHost.Current?.MainCamera;
    }

    /// <summary>The horizontal world distance spanned by <paramref name="width"/> canvas units at <paramref name="position"/>.</summary>
    public static float WidthRectTransformToDistance(Camera camera, Vector2 position, float width)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var a = camera.CanvasToWorld(position);
        var b = camera.CanvasToWorld(position + new Vector2(width, 0));
        return MathF.Abs(b.X - a.X);
    }

    /// <summary>target.x − position.x, or its absolute value when <paramref name="isAbs"/> is set.</summary>
    public static float Distance(Vector2 target, Vector2 position, bool isAbs)
    {
        float d = target.X - position.X;
        return isAbs ? MathF.Abs(d) : d;
    }

    /// <summary>The time text ("1h02m05s" and its shorter forms).</summary>
    public static string SecondToDateTime(double seconds, DisplayTimeType type) => TimeText.SecondToDateTime(seconds, type);

    /// <summary>Emits <paramref name="countTime"/> at once, then one less every second of game time, and
    /// completes instead of emitting 0 (countTime, …, 1).</summary>
    public static Observable<int> CreateCountDownObservable(int countTime)
    {
        if (countTime <= 0) return Observable.Empty<int>();
        return Observable.Interval(TimeSpan.FromSeconds(1))
            .Index()
            .Select(countTime, static (i, start) => start - 1 - i)
            .Prepend(countTime)
            .TakeWhile(static v => v > 0);
    }

    /// <summary>Emits <paramref name="countTime"/> at once, then countTime − 1 … 0, one a second of game time
    /// (countTime + 1 values), then completes.</summary>
    public static Observable<int> CreateIntervalCountTimeObservable(int countTime)
    {
        if (countTime < 0) return Observable.Empty<int>();
        return Observable.Interval(TimeSpan.FromSeconds(1))
            .Index()
            .Select(countTime, static (i, start) => start - 1 - i)
            .Take(countTime)
            .Prepend(countTime);
    }
}
