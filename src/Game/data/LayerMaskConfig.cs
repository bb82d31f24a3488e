namespace Game.Data;

/// <summary>
/// Object layer numbers of the named layers. The engine has no layer-name table, so the numbers are fixed
/// here, once, for the whole game.
/// </summary>
public static class LayerMaskConfig
{
    static readonly Dictionary<string, int> ByName = new()
    {
        ["Default"] = 0, ["UI"] = 5, ["Guidance"] = 8, ["BtomToTopFly"] = 9, ["CollectItem"] = 10, ["TopShowModel"] = 11,
    };

    public static readonly int UI = NameToLayer("UI");
    public static readonly int Default = NameToLayer("Default");
    public static readonly int Guidance = NameToLayer("Guidance");
    public static readonly int BotmToTopFly = NameToLayer("BtomToTopFly");
    public static readonly int CollectItem = NameToLayer("CollectItem");
    public static readonly int TopShowModel = NameToLayer("TopShowModel");

    /// <summary>The layer of a name, −1 for an unknown one.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var n) ? n : -1;
}
