namespace Ragfling.Data;

/// <summary>The named numeric parameters.</summary>
public sealed class BasicConfig : ConfigTable<BasicConfig, BasicConfigItem>
{
    /// <inheritdoc />
    public override string TableName => "BasicConfig";
}
