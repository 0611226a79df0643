namespace Ragfling.Engine;

/// <summary>A spring drive: torque = spring × angle error − damper × angular speed error, at most <see cref="maximumForce"/>.</summary>
public record struct JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity);

/// <summary>An angle limit in degrees; a positive <see cref="bounciness"/> is not simulated.</summary>
public record struct SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f);

/// <summary>Softens an angular limit: spring and damper; zero keeps the limit hard.</summary>
public record struct SoftJointLimitSpring(float spring, float damper);

/// <summary>A hinge's allowed angle range in degrees around its rest pose.</summary>
public record struct JointLimits(float min, float max, float bounciness = 0f);

/// <summary>A hinge spring pulling towards <see cref="targetPosition"/> degrees.</summary>
public record struct JointSpring(float spring, float damper, float targetPosition);

/// <summary>How a configurable joint's axis is allowed to move.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along or about the axis.</summary>
    Locked,

    /// <summary>Motion within the axis's limit.</summary>
    Limited,

    /// <summary>Unrestricted.</summary>
    Free,
}

/// <summary>Which drive a configurable joint uses to reach its target rotation.</summary>
public enum RotationDriveMode
{
    /// <summary>Separate twist and swing drives; this engine drives all three axes with <see cref="ConfigurableJoint.angularXDrive"/>.</summary>
    XYAndZ,

    /// <summary>One drive towards the target along the shortest rotation.</summary>
    Slerp,
}
