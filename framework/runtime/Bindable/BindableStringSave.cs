namespace GameFrame.Runtime;

/// <summary>A string saved under its key on every assignment.</summary>
public sealed class BindableStringSave : BindableProperty<string>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>Reads the stored value of <paramref name="saveKey"/> (or the default when absent); writes nothing.</summary>
    public static BindableStringSave Create(string saveKey, string defalutValue)
    {
        var p = ReferencePool.Acquire<BindableStringSave>();
        p.m_SaveKey = saveKey;
        p.SetValueWithoutEvent(SavedSettings.Component?.GetString(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override string Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetString(m_SaveKey, value);
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
