// Asset generators: each command turns human-edited sources in assets-src/ into files under assets/.
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Ragfling.Tools <command> [options]");
    return 2;
}
Console.Error.WriteLine($"Unknown tool command \"{args[0]}\".");
return 2;
