namespace Game.Events;

/// <summary>
/// Which levels carry task items: each cycle is show levels with items followed by hide levels without, its
/// lengths drawn from the task's gap setting; the count of the current cycle is saved after every level.
/// </summary>
public sealed class TaskShowOrHideGap
{
    public readonly string m_strKey;
    public int m_nShowGap, m_nHideGap, m_nShowTotal;

    readonly TaskModelJson m_Model;

    public TaskShowOrHideGap(int taskId, TaskModelJson model)
    {
        m_Model = model;
        m_strKey = string.Format(TaskConfig.TaskShowOrHideGap, taskId);
        (m_nShowGap, m_nHideGap, m_nShowTotal) = TaskHashText.Read(m_strKey, EncryptSet.GetString(m_strKey, ""));
    }

    public string GetString() => TaskHashText.Write(m_nShowGap, m_nHideGap, m_nShowTotal);

    void Save() => EncryptSet.SetString(m_strKey, GetString());

    public void InitData()
    {
        (m_nShowGap, m_nHideGap) = m_Model.GetShowAndHideGap();
        m_nShowTotal = 0;
        Save();
    }

    /// <summary>Counts one level and answers whether it carries task items.</summary>
    public bool bLevelShowOrHideGap()
    {
        if (m_nShowGap == 0 || m_nHideGap == 0) InitData();
        var show = m_nShowGap;
        var hide = m_nHideGap;
        var total = ++m_nShowTotal;
        if (total == show + hide)
        {
            (m_nShowGap, m_nHideGap) = m_Model.GetShowAndHideGap();
            m_nShowTotal = 0;
        }
        Save();
        return total <= show;
    }
}
