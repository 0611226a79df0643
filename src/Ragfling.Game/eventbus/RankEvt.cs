namespace Ragfling.EventBus;

/// <summary>Event payload: a score on a ranking of a level type.</summary>
public sealed record RankEvt(int LevelType, int Score);
