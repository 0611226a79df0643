namespace Ragfling.App;

/// <summary>One command of the executable (<c>play</c>, <c>simulate</c>, ...), found by reflection.</summary>
public interface ICliCommand
{
    /// <summary>The word that selects the command.</summary>
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Summary { get; }

    /// <summary>Runs the command; returns the process exit code (0 when the run completed).</summary>
    int Run(CommandArguments arguments);
}
