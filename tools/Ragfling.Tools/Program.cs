using Ragfling.Tools;

// Asset generators: each command turns human-edited sources in assets-src/ into files under assets/.
return ToolCommandLine.Run(args);
