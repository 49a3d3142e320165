namespace GameFrame.Runtime;

/// <summary>A bool saved under its key as the int 1 or 0 on every assignment; any stored int but 0 reads as true.</summary>
public sealed class BindableBoolSave : BindableProperty<bool>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>Reads the stored value of <paramref name="saveKey"/> (or the default when absent); writes nothing.</summary>
    public static BindableBoolSave Create(string saveKey, bool defalutValue)
    {
        var p = ReferencePool.Acquire<BindableBoolSave>();
        p.m_SaveKey = saveKey;
        p.SetValueWithoutEvent(SavedSettings.Component?.GetBool(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override bool Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetBool(m_SaveKey, value);
        }
    }

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
