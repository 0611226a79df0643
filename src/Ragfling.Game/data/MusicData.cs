namespace Ragfling.Data;

/// <summary>The catalogue of music and sound effects.</summary>
public sealed class MusicData : ConfigTable<MusicData, MusicDataItem>
{
    /// <inheritdoc />
    public override string TableName => "MusicData";
}
