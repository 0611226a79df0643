namespace Ragfling.EventBus;

/// <summary>Event payload: hit points to add.</summary>
public sealed record AddHpEvt(int Hp);
