namespace vestrel.Network;

/// <summary>What a share would carry; the platform bridges share their own fixed link instead.</summary>
public sealed class ShareContent
{
    public string imageUrl = "";
    public string linkUrl = "";
    public string title = "";
    public string content = "";
    public string quote = "";
    public string referenceTxt = "";
}
