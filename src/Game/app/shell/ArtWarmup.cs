using Engine.Rendering;

namespace Game.App.Shell;

/// <summary>
/// The game's pictures are drawn from code, and the home's garden alone takes a few hundred milliseconds. The
/// start-up controller has them drawn on a worker while the loading bar runs, so that neither the first home
/// frame nor the first board waits for the art.
/// </summary>
public static class ArtWarmup
{
    /// <summary>Drawn first: the largest pictures of the first screens.</summary>
    static readonly string[] First = { "home_garden", "loading_bg" };

    static Task? _running;

    /// <summary>The drawing under way, or null before <see cref="Begin"/>.</summary>
    public static Task? Running => _running;

    /// <summary>Registers the art of home and board and starts drawing all of it (once per process).</summary>
    public static Task Begin()
    {
        if (_running != null) return _running;
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        BoardTemplates.RegisterAll();
        var names = Sprites.Names;
        var order = First.Where(names.Contains).Concat(names.Where(n => !First.Contains(n)));
        return _running = Sprites.Prewarm(order);
    }
}
