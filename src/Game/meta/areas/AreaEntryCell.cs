using tarvik;

namespace Game.Meta;

/// <summary>An entry of the areas list: only its position; the area is looked up when the entry is shown.</summary>
public sealed class AreaEntryModel(int index) : BaseLoopModel
{
    public readonly int Index = index;
    public override string CellName => AreasPageTemplates.EntryName;
}

/// <summary>The recycled cell of an areas-list entry; it hands the area at its position to the entry component.</summary>
public sealed class AreaEntryCell : BaseCell
{
    public override void BuildData(BaseLoopModel model)
    {
        var item = GetComponent<MainUI_AreaItem>() ?? SceneObject.AddComponent<MainUI_AreaItem>();
        var areas = ModelManager.m_listDecorateModel;
        int index = (model as AreaEntryModel)?.Index ?? -1;
        if (areas == null || index < 0 || index >= areas.Count || areas[index] == null)
        {
            // an empty slot shows nothing
            item.InitElement();
            return;
        }
        item.InitAreaItem(areas[index], index);
    }
}
