namespace Ragfling.Engine;

/// <summary>The parts of a built humanoid figure that game code talks to.</summary>
public sealed record HumanoidFigure(Transform Root, Animator Animator, Rigidbody RootBody, BipedIK IK, Puppet Puppet, HumanoidRig Rig);
