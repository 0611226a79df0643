namespace Ragfling.Engine;

/// <summary>A spring drive: torque = spring × angle error − damper × angular speed error, at most <see cref="maximumForce"/>.</summary>
public record struct JointDrive
{
    /// <summary>Torque per radian of error.</summary>
    public float positionSpring;

    /// <summary>Torque per rad/s of relative spin.</summary>
    public float positionDamper;

    /// <summary>The most torque the drive applies (no cap unless set).</summary>
    public float maximumForce = float.PositiveInfinity;

    /// <summary>An idle drive: no spring, no damper, no torque cap.</summary>
    public JointDrive()
    {
    }

    /// <summary>A drive with a spring, a damper and an optional torque cap.</summary>
    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        this.positionSpring = positionSpring;
        this.positionDamper = positionDamper;
        this.maximumForce = maximumForce;
    }
}

/// <summary>An angle limit in degrees (bounce is not simulated).</summary>
public record struct SoftJointLimit
{
    /// <summary>The limit in degrees.</summary>
    public float limit;

    /// <summary>Kept for authored data; limits do not bounce here.</summary>
    public float bounciness;

    /// <summary>A limit of <paramref name="limit"/> degrees.</summary>
    public SoftJointLimit(float limit)
    {
        this.limit = limit;
        bounciness = 0f;
    }
}

/// <summary>Softens an angular limit: spring and damper; zero keeps the limit hard.</summary>
public record struct SoftJointLimitSpring
{
    /// <summary>Torque per radian past the limit; 0 = a hard limit.</summary>
    public float spring;

    /// <summary>Damping past the limit.</summary>
    public float damper;
}

/// <summary>A hinge's allowed angle range in degrees around its rest pose.</summary>
public record struct JointLimits
{
    /// <summary>Lowest angle in degrees.</summary>
    public float min;

    /// <summary>Highest angle in degrees.</summary>
    public float max;

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/> degrees.</summary>
    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>A hinge spring pulling towards <see cref="targetPosition"/> degrees.</summary>
public record struct JointSpring
{
    /// <summary>Torque per radian of error.</summary>
    public float spring;

    /// <summary>Torque per rad/s.</summary>
    public float damper;

    /// <summary>The target angle in degrees.</summary>
    public float targetPosition;

    /// <summary>A spring with a damper towards a target angle.</summary>
    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}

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
