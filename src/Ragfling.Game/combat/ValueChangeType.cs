namespace Ragfling.Combat;

/// <summary>How a level value changes (add, subtract, multiply, divide); offered to level content.</summary>
public enum ValueChangeType
{
    加 = 0,
    减 = 1,
    乘 = 2,
    除 = 3,
}
