/*
 * Holds the data of one banner placement and the shared base for banner providers. Init stores the
 * placement list, callback and host, then hands over to the subclass's _Init, so it must run
 * before placements are read.
 */
namespace vestrel.Mediation;

/// <summary>One ad placement of an alternative banner provider.</summary>
public sealed class PlacementConfig
{
    public string Name = "";
    public string PlacementId = "";
    public int Count;
    public int PlayCount;
    public int Order;
}

/// <summary>The base of alternative banner providers, which rotate through a list of placement ids.</summary>
public abstract class BannerBase : Component
{
    public delegate void loadResult(string name);

    public const string ProviderAdNetwork = "AdNetwork";
    public const string ProviderMediation = "Mediation";

    protected List<string> placements = new();
    protected int index;
    protected loadResult? onLoadResult;
    protected SceneObject? host;

    public void Init(List<string>? placementList, loadResult? result, SceneObject? hostObject)
    {
        // A null list throws before any field changes; an empty one is accepted.
        placements = placementList ?? throw new ArgumentNullException(nameof(placementList), "PlacementList is Null!! ");
        onLoadResult = result;
        host = hostObject;
        _Init();
    }

    /// <summary>
    /// The index only grows and is wrapped here: with 3 placements, index 4 gives the second. The
    /// empty check avoids a modulo by zero.
    /// </summary>
    public string getPlacement() => placements.Count == 0 ? "" : placements[index % placements.Count];

    public void GetNextPlacement() => index++;

    protected abstract void _Init();
    public abstract bool CanShow();
    public abstract void Show();
    public abstract void Hide();
    public abstract void Reload();
    public abstract string getName();
    public abstract bool IsVaild();
}
