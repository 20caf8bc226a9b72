namespace TasteTrail.Engine.Core;

/// <summary>A prefab: code that builds an object, its children and components from data.</summary>
public interface IPrefab
{
    /// <summary>Builds the object under <paramref name="parent"/> and returns its root.</summary>
    GameObject Build(GameObject? parent);
}
