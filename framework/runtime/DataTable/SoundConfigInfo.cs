using GameFrame.DataTable;

namespace GameFrame.Runtime;

/// <summary>A sound played by <see cref="SoundName"/>; <see cref="SoundAsset"/> is its content path.</summary>
public sealed class SoundConfigInfo : IDataRow
{
    public int ID { get; init; }

    public string SoundName { get; init; } = "";

    /// <summary>Content path of the audio clip ("Sounds/btnClick.wav").</summary>
    public string SoundAsset { get; init; } = "";

    public string Remark { get; init; } = "";

    int IDataRow.Id => ID;
}

public sealed class SoundConfig : BaseConfigurationTable<SoundConfigInfo>;
