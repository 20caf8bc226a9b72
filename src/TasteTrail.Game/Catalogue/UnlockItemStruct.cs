namespace TasteTrail.Catalogue;

/// <summary>An unlock notice collected after a win: the item kind ("ingredient" or "machine") and its key.</summary>
public sealed class UnlockItemStruct
{
    public string type = string.Empty;
    public string typeItem = string.Empty;
}
