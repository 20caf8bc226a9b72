namespace TasteTrail.Catalogue;

/// <summary>The world region a level belongs to; stored in level files as these numbers and in the profile by name.</summary>
public enum Country
{
    All = 0,
    Usa = 1,
    Russia = 2,
    Brazil = 3,
}
