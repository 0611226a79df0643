/*
 * Keeps parameters of every type as floats in one array, so compiled conditions can be tested by
 * index without name lookups. Reset must run first, since until then the array is empty and
 * Controller is null. Holds then tests single conditions, and ConsumeTriggers zeroes the triggers
 * of a fired transition.
 */
namespace Ragfling.Engine;

/// <summary>The current values of an animator's parameters, indexed like the controller declares them.</summary>
internal sealed class AnimatorParameterValues
{
    private float[] values = [];

    public AnimatorController? Controller { get; private set; }

    public void Reset(AnimatorController controller)
    {
        Controller = controller;
        values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            var parameter = controller.Parameters[i];
            // Midpoints round to the even neighbour, so an Int default of 2.5 starts at 2; a
            // Trigger starts cleared whatever its default.
            values[i] = parameter.Type switch
            {
                AnimatorParameterType.Int => MathF.Round(parameter.DefaultValue),
                AnimatorParameterType.Bool => parameter.DefaultValue != 0f ? 1f : 0f,
                AnimatorParameterType.Trigger => 0f,
                _ => parameter.DefaultValue,
            };
        }
    }

    public float this[int index]
    {
        get => values[index];
        set => values[index] = value;
    }

    /// <summary>
    /// If and IfNot ignore the threshold; Equals and NotEqual compare floats exactly, and an
    /// unlisted mode fails the condition.
    /// </summary>
    public bool Holds(in CompiledCondition condition)
    {
        float value = values[condition.Parameter];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    /// <summary>Clears the triggers a fired transition's conditions name.</summary>
    public void ConsumeTriggers(CompiledCondition[] conditions)
    {
        var controller = Controller!;
        foreach (var condition in conditions)
        {
            // Float, Int and Bool parameters named by the same conditions keep their values.
            if (controller.Parameters[condition.Parameter].Type == AnimatorParameterType.Trigger) values[condition.Parameter] = 0f;
        }
    }
}
