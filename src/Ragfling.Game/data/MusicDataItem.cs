namespace Ragfling.Data;

/// <summary>One sound of the catalogue: audio id, resource name under "Sounds/", kind and volume.</summary>
public sealed class MusicDataItem : ConfigItem<MusicDataItem>
{
    /// <summary>The audio id.</summary>
    public string ID = "";

    /// <summary>The sound's resource name under the sound folder.</summary>
    public string Name = "";

    /// <summary>1 = one-shot effect, 2 = looping music.</summary>
    public int Type;

    /// <summary>Read and kept; no rule interprets it.</summary>
    public int Default;

    /// <summary>Playback volume in percent, 100 = full.</summary>
    public int Size;

    /// <inheritdoc />
    public override string IdColumn => "ID";

    /// <inheritdoc />
    public override string IdValue => ID;

    /// <inheritdoc />
    public override void Read(BinaryReader reader)
    {
        ID = reader.ReadString();
        Name = reader.ReadString();
        Type = reader.ReadInt32();
        Default = reader.ReadInt32();
        Size = reader.ReadInt32();
    }
}
