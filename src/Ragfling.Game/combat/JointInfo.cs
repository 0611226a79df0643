using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>The pieces of one limb option: up to three body parts, each with the piece that goes on it.</summary>
[Serializable]
public sealed class JointInfo
{
    /// <summary>First body part and its piece.</summary>
    public BodyPart Part1;

    /// <summary>The piece for <see cref="Part1"/>, or null.</summary>
    public BodyPartEntity? Entity1;

    /// <summary>Second body part and its piece.</summary>
    public BodyPart Part2;

    /// <summary>The piece for <see cref="Part2"/>, or null.</summary>
    public BodyPartEntity? Entity2;

    /// <summary>Third body part and its piece.</summary>
    public BodyPart Part3;

    /// <summary>The piece for <see cref="Part3"/>, or null.</summary>
    public BodyPartEntity? Entity3;

    /// <summary>Sum of the present pieces' hit points.</summary>
    public float Hp => Sum(e => e.Hp);

    /// <summary>Sum of the present pieces' masses.</summary>
    public float Mass => Sum(e => e.Mass);

    /// <summary>Sum of the present pieces' damage.</summary>
    public float Damage => Sum(e => e.Damage);

    /// <summary>The three pairs in order.</summary>
    public IEnumerable<(BodyPart Part, BodyPartEntity? Entity)> Pairs()
    {
        yield return (Part1, Entity1);
        yield return (Part2, Entity2);
        yield return (Part3, Entity3);
    }

    private float Sum(Func<BodyPartEntity, float> value)
    {
        float sum = 0f;
        foreach (var (_, entity) in Pairs())
        {
            if (entity is not null) sum += value(entity);
        }
        return sum;
    }
}
