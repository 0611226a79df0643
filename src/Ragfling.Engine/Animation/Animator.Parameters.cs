namespace Ragfling.Engine;

public sealed partial class Animator
{
    private readonly AnimatorParameterValues parameters = new();

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string parameterName, float value)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Float);
        if (index >= 0) parameters[index] = value;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string parameterName, int value)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Int);
        if (index >= 0) parameters[index] = value;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string parameterName, bool value)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Bool);
        if (index >= 0) parameters[index] = value ? 1f : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string parameterName)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Trigger);
        if (index >= 0) parameters[index] = 1f;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string parameterName)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Trigger);
        if (index >= 0) parameters[index] = 0f;
    }

    /// <summary>The value of a float parameter (0 when it does not exist).</summary>
    public float GetFloat(string parameterName)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Float);
        return index >= 0 ? parameters[index] : 0f;
    }

    /// <summary>The value of an int parameter (0 when it does not exist).</summary>
    public int GetInteger(string parameterName)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Int);
        return index >= 0 ? (int)parameters[index] : 0;
    }

    /// <summary>The value of a bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string parameterName)
    {
        int index = Resolve(parameterName, AnimatorParameterType.Bool);
        return index >= 0 && parameters[index] != 0f;
    }

    private int Resolve(string parameterName, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on \"{name}\" has no controller; the parameter \"{parameterName}\" is ignored.");
            return -1;
        }
        var controller = boundController!;
        int index = controller.ParameterIndex(parameterName);
        if (index < 0)
        {
            Log.Warning($"Animator on \"{name}\": the parameter \"{parameterName}\" does not exist.");
            return -1;
        }
        var actual = controller.Parameters[index].Type;
        bool compatible = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!compatible)
        {
            Log.Warning($"Animator on \"{name}\": the parameter \"{parameterName}\" is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }
}
