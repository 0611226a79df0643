namespace Ragfling.Analytics;

/// <summary>The IP-location service's answer.</summary>
public sealed class ResponseBody
{
    /// <summary>The address as one text.</summary>
    public string? address;

    /// <summary>The located place.</summary>
    public Content? content;

    /// <summary>The service's status code (0 = success).</summary>
    public int status;
}
