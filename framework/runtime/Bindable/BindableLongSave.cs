namespace GameFrame.Runtime;

/// <summary>A 64-bit int saved under its key as decimal text on every assignment; unreadable text reads as the default.</summary>
public sealed class BindableLongSave : BindableProperty<long>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>Reads the stored value of <paramref name="saveKey"/> (or the default when absent); writes nothing.</summary>
    public static BindableLongSave Create(string saveKey, long defalutValue)
    {
        var p = ReferencePool.Acquire<BindableLongSave>();
        p.m_SaveKey = saveKey;
        p.SetValueWithoutEvent(SavedSettings.Component?.GetLong(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override long Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetLong(m_SaveKey, value);
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
