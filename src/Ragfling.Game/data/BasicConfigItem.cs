namespace Ragfling.Data;

/// <summary>A named numeric parameter: its id and its value as text.</summary>
public sealed class BasicConfigItem : ConfigItem<BasicConfigItem>
{
    /// <summary>The parameter's id.</summary>
    public string Id = "";

    /// <summary>The parameter's value.</summary>
    public string data = "";

    /// <inheritdoc />
    public override string IdColumn => "Id";

    /// <inheritdoc />
    public override string IdValue => Id;

    /// <inheritdoc />
    public override void Read(BinaryReader reader)
    {
        Id = reader.ReadString();
        data = reader.ReadString();
    }
}
