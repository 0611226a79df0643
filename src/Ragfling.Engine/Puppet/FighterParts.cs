namespace Ragfling.Engine;

/// <summary>The parts of a built fighter that game code talks to.</summary>
public sealed record FighterParts(Transform Root, Animator Animator, Rigidbody RootBody, BipedIK IK, Puppet Puppet, HumanoidRig Rig);
