/*
 * Ties an amount to its kind, so adding or subtracting unlike kinds throws instead of giving a
 * meaningless number.
 */
using System.Globalization;

namespace Orbline.Game.Economy;

/// <summary>An amount of one kind of goods. Amounts of different kinds never mix.</summary>
public readonly struct GoodStruct
{
    /// <summary>
    /// Its kind is None, so adding gold to it throws; a gold total has to start from new
    /// GoodStruct(0).
    /// </summary>
    public static readonly GoodStruct Zero = new(GoodType.None, 0);

    public readonly GoodType Type;
    public readonly double Count;

    public GoodStruct(GoodType type, double count)
    {
        Type = type;
        Count = count;
    }

    /// <summary>An amount of gold.</summary>
    public GoodStruct(double count) : this(GoodType.Gold, count)
    {
    }

    /// <summary>
    /// The kind is lost here: a &lt; b on two values compares bare doubles, without the kind check
    /// that + and - make.
    /// </summary>
    public static implicit operator double(GoodStruct good) => good.Count;

    public static GoodStruct operator +(GoodStruct a, GoodStruct b)
    {
        if (a.Type != b.Type) throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "GoodType:{0}!=GoodType:{1} cant add", a.Type, b.Type));
        return new GoodStruct(a.Type, a.Count + b.Count);
    }

    public static GoodStruct operator -(GoodStruct a, GoodStruct b)
    {
        if (a.Type != b.Type) throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "GoodType:{0}!=GoodType:{1}", a.Type, b.Type));
        return new GoodStruct(a.Type, a.Count - b.Count);
    }

    /// <summary>
    /// Only an int ratio keeps the kind; multiplying by 1.5 goes through the double conversion and
    /// yields a plain double.
    /// </summary>
    public static GoodStruct operator *(GoodStruct a, int ratio) => new(a.Type, a.Count * ratio);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", Type, Count);
}
