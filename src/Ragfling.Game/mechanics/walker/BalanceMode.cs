namespace Ragfling.Mechanics;

/// <summary>How the walking character keeps its balance (<see cref="WalkerPhysics.balanceMode"/>).</summary>
public enum BalanceMode
{
    /// <summary>On its feet: the puppet is held to its animated pose at full pin, as a stabiliser would hold it upright, and it walks.</summary>
    StabilizerJoint,

    /// <summary>In the air: the pin is loose and only the manual torque input turns the body.</summary>
    ManualTorque,
}
