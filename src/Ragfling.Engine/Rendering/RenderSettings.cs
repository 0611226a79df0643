namespace Ragfling.Engine;

/// <summary>Scene-wide drawing settings.</summary>
public static class RenderSettings
{
    static RenderSettings() => StaticState.Register(Reset);

    /// <summary>Light that reaches every surface, added to the lights' contribution: a soft cool grey.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    private static Color DefaultAmbient => new(0.42f, 0.45f, 0.5f);

    private static void Reset() => ambientLight = DefaultAmbient;
}
