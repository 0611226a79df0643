namespace Ragfling.Analytics;

/// <summary>The parts of a located place.</summary>
/// <remarks>Creates the record from its six parts, in answer order.</remarks>
public sealed class Address_Detail(string? city, int city_code, string? district, string? province, string? street, string? street_number)
{
    /// <summary>City name.</summary>
    public string? city = city;

    /// <summary>City code.</summary>
    public int city_code = city_code;

    /// <summary>District name.</summary>
    public string? district = district;

    /// <summary>Province name.</summary>
    public string? province = province;

    /// <summary>Street name.</summary>
    public string? street = street;

    /// <summary>Street number.</summary>
    public string? street_number = street_number;
}
