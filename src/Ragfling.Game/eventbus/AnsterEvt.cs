namespace Ragfling.EventBus;

/// <summary>Event payload: the state of a question round.</summary>
public sealed record AnsterEvt
{
    /// <summary>Builds the payload; the time comes before the question, as its raisers pass it.</summary>
    public AnsterEvt(bool active, float val, int time, string question, bool tip)
    {
        Active = active;
        Value = val;
        CurTime = time;
        Question = question;
        IsTip = tip;
    }

    /// <summary>Whether the round is running.</summary>
    public bool Active { get; init; }

    /// <summary>The round's value.</summary>
    public float Value { get; init; }

    /// <summary>The question text.</summary>
    public string Question { get; init; }

    /// <summary>Whether a tip is shown.</summary>
    public bool IsTip { get; init; }

    /// <summary>The current time of the round.</summary>
    public int CurTime { get; init; }
}
