namespace GameFrame.Runtime;

/// <summary>An int saved under its key on every assignment.</summary>
public sealed class BindableIntSave : BindableProperty<int>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>Reads the stored value of <paramref name="saveKey"/> (or the default when absent); writes nothing.</summary>
    public static BindableIntSave Create(string saveKey, int defalutValue)
    {
        var p = ReferencePool.Acquire<BindableIntSave>();
        p.m_SaveKey = saveKey;
        p.SetValueWithoutEvent(SavedSettings.Component?.GetInt(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override int Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetInt(m_SaveKey, value);
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
