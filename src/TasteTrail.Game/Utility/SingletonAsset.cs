namespace TasteTrail.Utility;

/// <summary>
/// Base of authored data assets that exist once (a scene's sound set, tuning tables). The first
/// loaded asset of the type becomes <see cref="Instance"/>; loaders announce assets with
/// <see cref="Register"/>.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private static T? _instance;

    /// <summary>The cached asset, or null when none was loaded.</summary>
    public static T? Instance => _instance;

    /// <summary>Announces a loaded asset; the first one stays the instance until <see cref="Forget"/>.</summary>
    public static void Register(T asset) => _instance ??= asset;

    /// <summary>Drops the cached asset (a new run, a test).</summary>
    public static void Forget() => _instance = null;
}
