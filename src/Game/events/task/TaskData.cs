namespace Game.Events;

/// <summary>Saved progress of one collect task: the running step, what counts towards it, and the won items not yet credited.</summary>
public sealed class TaskData
{
    public int m_nTaskIndex;
    public int m_nCollectNum;
    public int m_nFightCollectNum;
    /// <summary>Items picked up in the level in play; never saved, so a lost or left level leaves nothing behind.</summary>
    public int m_nTempFightCollect;
    public TaskModel? m_GoingTask;

    readonly string m_strKey;

    public TaskData(string key, string stored)
    {
        m_strKey = key;
        (m_nTaskIndex, m_nCollectNum, m_nFightCollectNum) = TaskHashText.Read(key, stored);
    }

    public string GetString() => TaskHashText.Write(m_nTaskIndex, m_nCollectNum, m_nFightCollectNum);

    public void Save() => EncryptSet.SetString(m_strKey, GetString());

    public void AddFightCollect(int n)
    {
        m_nFightCollectNum += n;
        Save();
    }

    public void AddTempWin(int n) => m_nTempFightCollect += n;

    public void InitFightTemp() => m_nTempFightCollect = 0;

    public void AddFightCollectToData()
    {
        m_nFightCollectNum += m_nTempFightCollect;
        m_nTempFightCollect = 0;
        Save();
    }
}
