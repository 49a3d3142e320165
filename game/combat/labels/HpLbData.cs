using GameFrame;

namespace Orbline.Game.Combat.Labels;

/// <summary>Show data of one hit-point label: the change to show (negative for damage).</summary>
public sealed class HpLbData : IReference
{
    public double ChangeValue;

    public static HpLbData Create(double changeValue)
    {
        var data = ReferencePool.Acquire<HpLbData>();
        data.ChangeValue = changeValue;
        return data;
    }

    // Create sets the only field.
    public void Clear()
    {
    }
}
