using Ferrule.Tools;

namespace Game.Data;

/// <summary>
/// Lives. Until the lives rules arrive the check always passes and spending or giving back a life only
/// logs the change.
/// </summary>
public sealed class EnergyController : MonoSingleton<EnergyController>
{
    public void EnterGameInitEnergy() { }

    public bool bHaveEnergy(int count) => true;

    public void bAddEnergy(int count) => Log.Info("EnergyController: lives " + (count >= 0 ? "+" : "") + count);
}
