using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>An image set by <see cref="ImageName"/>; <see cref="ImageSprite"/> names the sprite.</summary>
public sealed class SpriteConfigInfo : IDataRow
{
    public int ID { get; init; }

    public string ImageName { get; init; } = "";

    /// <summary>Name of the sprite to draw (a built-in icon or a content path).</summary>
    public string ImageSprite { get; init; } = "";

    public string Explain { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class SpriteConfig : BaseConfigurationTable<SpriteConfigInfo>;
