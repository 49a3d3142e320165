using System.Globalization;
using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;

namespace Orbline.Game.Economy;

/// <summary>
/// One saved upgrade level with a maximum, stored under its node's full name (for example
/// "&lt;Root&gt;.World1.AddLevel"), and an optional function from level to the upgrade's effect.
/// </summary>
public class GrowUpdata : DataNodeVariable
{
    public const int NoMaxLevel = int.MaxValue;

    protected int m_defalutLevel;
    protected int m_MaxLevel = NoMaxLevel;
    protected Func<int, string, float>? m_GetGrowUpValueFun;

    private BindableIntSave? m_CurrentLevel;

    public BindableIntSave CurrentLevel => m_CurrentLevel ?? throw new InvalidOperationException("The upgrade record is released.");

    public int MaxLevel => m_MaxLevel;

    public bool IsMaxLevel => CurrentLevel.Value >= m_MaxLevel;

    public static GrowUpdata Create(string name, int defalutLevel, IDataNode? parentNode, Func<int, string, float>? getGrowUpValueFun) =>
        Create(name, defalutLevel, NoMaxLevel, parentNode, getGrowUpValueFun);

    public static GrowUpdata Create(string name, int defalutLevel, int maxLevel, IDataNode? parentNode, Func<int, string, float>? getGrowUpValueFun)
    {
        var data = Create<GrowUpdata>(name, parentNode);
        data.Setup(defalutLevel, maxLevel, getGrowUpValueFun);
        return data;
    }

    protected void Setup(int defalutLevel, int maxLevel, Func<int, string, float>? getGrowUpValueFun)
    {
        m_defalutLevel = defalutLevel;
        m_MaxLevel = maxLevel;
        m_GetGrowUpValueFun = getGrowUpValueFun;
        m_CurrentLevel = BindableIntSave.Create(SelfDataNode!.FullName, defalutLevel);
        SavedRange.Clamp(m_CurrentLevel, 0, maxLevel);
    }

    /// <summary>Raises the level by one, free; the buying form of a paid record overrides it.</summary>
    public virtual void UpLevel() => UpLevel(1);

    /// <summary>Raises the level by <paramref name="n"/>, stopping at the maximum; saved at once.</summary>
    public void UpLevel(int n)
    {
        // In 64 bits: a record without maximum sits near int.MaxValue, where the sum would wrap negative.
        var next = (long)CurrentLevel.Value + n;
        CurrentLevel.Value = next < m_MaxLevel ? (int)Math.Max(0, next) : m_MaxLevel;
    }

    public void Reset() => CurrentLevel.Value = m_defalutLevel;

    public float GetGrowUpValue(string useData) => GetGrowUpValue(CurrentLevel.Value, useData);

    public float GetGrowUpValue(int level, string useData) => m_GetGrowUpValueFun?.Invoke(level, useData) ?? 0f;

    public override object? GetValue() => CurrentLevel.Value;

    public override string ToDataString() => m_CurrentLevel?.Value.ToString(CultureInfo.InvariantCulture) ?? "";

    public override void Clear()
    {
        if (m_CurrentLevel != null) ReferencePool.Release(m_CurrentLevel);
        m_CurrentLevel = null;
        m_defalutLevel = 0;
        m_MaxLevel = NoMaxLevel;
        m_GetGrowUpValueFun = null;
        base.Clear();
    }
}
