namespace Ragfling.UI;

/// <summary>What the lose panel offers besides the replay and the way home: the revive, while the level visit has it.</summary>
public sealed record LossOffer(bool CanRevive);
