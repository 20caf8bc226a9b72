using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Utility;

/// <summary>Fades a text out after a wait (notices, floating numbers); the fade is tied to this object.</summary>
public sealed class TextFadeController : Component
{
    private IEnumerator<bool>? _routine;
    private bool _destroyAfter;

    /// <summary>Waits 2 s, then fades the text over 2 s.</summary>
    public void FadeText(Label text) => Begin(text, 2f, 2f, destroyAfter: false);

    /// <summary>Waits 1 s, fades over 1 s, then destroys this object.</summary>
    public void FadeTextDestroy(Label text) => Begin(text, 1f, 1f, destroyAfter: true);

    private void Begin(Label text, float duration, float wait, bool destroyAfter)
    {
        ArgumentNullException.ThrowIfNull(text);
        _routine = IEFadeText(text, duration, wait);
        _destroyAfter = destroyAfter;
    }

    /// <summary>The fade: remembers the starting alpha, lets <paramref name="timeWait"/> seconds of frame time
    /// pass, then lowers the alpha linearly to 0 over <paramref name="duration"/>, keeping the colour.
    /// Each step is one frame; it ends once the fade is complete.</summary>
    public static IEnumerator<bool> IEFadeText(Label text, float duration, float timeWait)
    {
        ArgumentNullException.ThrowIfNull(text);
        float start = text.Color.A;
        float waited = 0;
        while (waited < timeWait)
        {
            yield return true;
            waited += FrameTime;
        }
        float t = 0;
        while (true)
        {
            t += FrameTime;
            float k = duration <= 0 ? 1 : Math.Clamp(t / duration, 0f, 1f);
            text.Alpha = start * (1 - k);
            if (t >= duration) yield break;
            yield return true;
        }
    }

    private static float FrameTime => GameHost.Current?.Time.DeltaTime ?? 0f;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_routine is null) return;
        if (_routine.MoveNext()) return;
        _routine = null;
        if (_destroyAfter) GameObject.Destroy(GameObject);
    }

    /// <summary>Destroys <paramref name="obj"/>.</summary>
    public static void DestroyObject(GameObject obj) => GameObject.Destroy(obj);

    /// <summary>Sets this object's local scale to (x, y).</summary>
    public void ChangeLocalScale(float x, float y) => Transform.LocalScale = new System.Numerics.Vector2(x, y);
}
