namespace GameFrame.Runtime;

/// <summary>A double saved under its key as en-US decimal text (round-trip digits) on every assignment; unreadable text reads as the default.</summary>
public sealed class BindableDoubleSave : BindableProperty<double>
{
    private string m_SaveKey = "";

    public string SaveKey => m_SaveKey;

    /// <summary>Reads the stored value of <paramref name="saveKey"/> (or the default when absent); writes nothing.</summary>
    public static BindableDoubleSave Create(string saveKey, double defalutValue)
    {
        var p = ReferencePool.Acquire<BindableDoubleSave>();
        p.m_SaveKey = saveKey;
        p.SetValueWithoutEvent(SavedSettings.Component?.GetDouble(saveKey, defalutValue) ?? defalutValue);
        return p;
    }

    /// <summary>Callbacks only on a change, but the key is written on every assignment.</summary>
    public override double Value
    {
        get => base.Value;
        set
        {
            base.Value = value;
            SavedSettings.Component?.SetDouble(m_SaveKey, value);
        }
    }

    /// <summary>Deletes the key from the store; the value in hand stays.</summary>
    public void RemoveValue() => SavedSettings.Component?.RemoveSetting(m_SaveKey);

    public override void Clear()
    {
        base.Clear();
        m_SaveKey = "";
    }
}
