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
    static readonly string[] First = { "loading_bg", "loading_fill", "home_garden" };

    static Task? _running;

    /// <summary>The drawing under way, or null before <see cref="Begin"/>.</summary>
    public static Task? Running => _running;

    /// <summary>
    /// Starts registering and drawing the art of the loading screen, home and board on a worker (once per process);
    /// the registrations are safe to meet from the main thread, which waits for one under way.
    /// </summary>
    public static Task Begin()
    {
        if (_running != null) return _running;
        return _running = Task.Run(async () =>
        {
            UiSprites.EnsureRegistered();
            HomeArt.EnsureRegistered();
            BoardArt.Register();
            ElementArt.Register();
            var names = Sprites.Names;
            var order = First.Where(names.Contains).Concat(names.Where(n => !First.Contains(n)));
            await Sprites.Prewarm(order);
        });
    }
}
