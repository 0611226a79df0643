namespace Ragfling.Engine;

/// <summary>What a collision reaction receives: the other collider, contact points and relative velocity.</summary>
public sealed partial class Collision;
