namespace Ragfling.Data;

/// <summary>The interface texts in Simplified Chinese, English and Japanese.</summary>
public sealed class Language : ConfigTable<Language, LanguageItem>
{
    /// <inheritdoc />
    public override string TableName => "Language";
}
