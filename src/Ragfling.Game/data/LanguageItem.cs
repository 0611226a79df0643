namespace Ragfling.Data;

/// <summary>One interface text in the three languages of the table.</summary>
public sealed class LanguageItem : ConfigItem<LanguageItem>
{
    /// <summary>The text's id.</summary>
    public string Id = "";

    /// <summary>The text in Simplified Chinese.</summary>
    public string ChineseSimplified = "";

    /// <summary>The text in English.</summary>
    public string English = "";

    /// <summary>The text in Japanese.</summary>
    public string Japanese = "";

    /// <inheritdoc />
    public override string IdColumn => "Id";

    /// <inheritdoc />
    public override string IdValue => Id;

    /// <inheritdoc />
    public override void Read(BinaryReader reader)
    {
        Id = reader.ReadString();
        ChineseSimplified = reader.ReadString();
        English = reader.ReadString();
        Japanese = reader.ReadString();
    }
}
