namespace Ragfling.Analytics;

/// <summary>The located place of an IP-location answer.</summary>
public sealed class Content
{
    /// <summary>The place as one text.</summary>
    public string? address;

    /// <summary>The place's parts.</summary>
    public Address_Detail? address_detail;

    /// <summary>The place's coordinates.</summary>
    public Point? point;
}
