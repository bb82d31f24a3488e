namespace vestrel.Modules.Props;

/// <summary>One item or reward entry: an item id and a count.</summary>
public sealed class PropData
{
    public long propsId;
    public long count;

    public PropData(long propsId, long count)
    {
        this.propsId = propsId;
        this.count = count;
    }

    public override string ToString() => propsId + "," + count;
}
