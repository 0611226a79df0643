namespace KSdk.Analytics;

/// <summary>The kind of host the game runs on, which decides where analytics events go.</summary>
public enum AnalyticsHost
{
    /// <summary>The desktop: the local event log.</summary>
    Desktop,

    /// <summary>An Android phone: the publisher SDK through the Java bridge.</summary>
    Android,

    /// <summary>An iPhone: the publisher SDK through the native functions.</summary>
    Ios,
}
