using Ragfling.Engine;

namespace Ragfling.EventBus;

/// <summary>Event payload: a player's value in a level, with the player's name and colour.</summary>
public sealed record LevelEvt(int PlayerId, float Value, string PName, Color PColor);
