namespace Ragfling.Testing;

/// <summary>Standard output and error written while it is alive; the console is given back on dispose.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter output = Console.Out, error = Console.Error;
    private readonly StringWriter capturedOutput = new(), capturedError = new();

    public ConsoleCapture()
    {
        Console.SetOut(capturedOutput);
        Console.SetError(capturedError);
    }

    public string Output => capturedOutput.ToString();

    public string Error => capturedError.ToString();

    public void Dispose()
    {
        Console.SetOut(output);
        Console.SetError(error);
    }
}
