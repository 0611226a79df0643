namespace Ragfling.Combat;

/// <summary>
/// Where the fight reaches the level flow and the panels: opening the result, lose and start panels, the in-level
/// enemy counter and binding the player's fighter. The shell fills these in when it starts; a fight run without a
/// shell (tests, the lab) leaves them empty and nothing opens. The damage number needs no shell (UIHelper).
/// </summary>
public static class FightLinks
{
    static FightLinks() => Ragfling.Engine.StaticState.Register(Clear);

    /// <summary>A level was won: the score and the multiplier.</summary>
    public static Action<int, int>? OpenWinPanel { get; set; }

    /// <summary>The player's fighter died.</summary>
    public static Action? OpenLosePanel { get; set; }

    /// <summary>A level scene loaded with the player's choice applied: the start panel opens.</summary>
    public static Action? OpenStartPanel { get; set; }

    /// <summary>A level scene loaded: the level flow binds the player's fighter.</summary>
    public static Action? InitPlayer { get; set; }

    /// <summary>The in-level panel's enemy counter text.</summary>
    public static Action<string>? UpdateCounter { get; set; }

    /// <summary>Forgets every link (a reset between runs).</summary>
    public static void Clear()
    {
        OpenWinPanel = null;
        OpenLosePanel = null;
        OpenStartPanel = null;
        InitPlayer = null;
        UpdateCounter = null;
    }
}
