using Engine.Rendering;

namespace Game.Meta;

/// <summary>
/// The sign-in cells of "SignAtlas": "SinUI_N_{state}" for the ordinary days and "SinUI_S_{state}" for the seventh,
/// by state (1 locked, 2 signable today, 3 signed), and the check mark of a signed day.
/// </summary>
public static class SignArt
{
    public const string Atlas = "SignAtlas";
    static bool _done;

    static readonly (string Top, string Bottom)[] Normal = { ("#9FB3CF", "#7489A8"), ("#FFD86B", "#F2A93B"), ("#9BDB8F", "#5FB257") };
    static readonly (string Top, string Bottom)[] Special = { ("#B79FDA", "#8A6FBE"), ("#FFB36B", "#F0753B"), ("#8FDBC8", "#4FAE97") };

    public static void EnsureRegistered()
    {
        if (_done && Sprites.Exists(Atlas + "/SinUI_N_1")) return;
        _done = true;
        for (int s = 1; s <= 3; s++)
        {
            Cell("SinUI_N_" + s, Normal[s - 1]);
            Cell("SinUI_S_" + s, Special[s - 1]);
        }
        SpriteAtlas.Register(Game.UI.SpritesTool.AtlasPath + Atlas, () => new SpriteAtlas(Atlas, name => Sprites.TryGet(Atlas + "/" + name)));
    }

    static void Cell(string name, (string Top, string Bottom) colours) =>
        Sprites.Register(Atlas + "/" + name, 96, 96, c =>
        {
            c.Fill(Shapes.RoundRect(2, 6, 92, 88, 20), Color.Hex(colours.Bottom), opacity: 0.7f);
            c.Fill(Shapes.RoundRect(2, 2, 92, 88, 20), new Paint(Color.Hex(colours.Top), Color.Hex(colours.Bottom), 0, 90));
            c.Fill(Shapes.RoundRect(12, 8, 72, 12, 6), Color.White, opacity: 0.3f);
        }, border: new System.Numerics.Vector4(28, 28, 28, 28));
}
