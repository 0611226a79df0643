using Ragfling.Engine;
using Ragfling.Tools;

// Asset generators: each command turns human-edited sources in assets-src/ into files under assets/.
// Numbers in the sources and the generated files never follow the machine's culture.
SystemInfo.FormatInvariantly();
return ToolCommandLine.Run(args);
