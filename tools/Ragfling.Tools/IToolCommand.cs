namespace Ragfling.Tools;

/// <summary>One asset generator command (<c>tables</c>, ...), found by reflection: adding a command is adding a class.</summary>
public interface IToolCommand
{
    /// <summary>The word that selects the command.</summary>
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Summary { get; }

    /// <summary>Runs the command with the arguments after its name; returns the exit code.</summary>
    int Run(string[] args);
}
