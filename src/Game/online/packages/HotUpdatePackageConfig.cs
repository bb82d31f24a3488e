namespace Game.Online;

/// <summary>The settings of one updatable asset package; its text form is what every update log line shows.</summary>
public sealed class HotUpdatePackageConfig
{
    public string packageName = "";
    public string packgeDescription = "";
    public string version = "";
    /// <summary>0 editor simulation, 1 offline (shipped assets only), 2 host (shipped assets plus downloads).</summary>
    public int playMode = 2;

    public override string ToString() => packageName + " : " + packgeDescription + " : " + version + " ";
}
