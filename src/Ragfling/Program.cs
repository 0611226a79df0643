/*
 * Hands the process arguments to CommandLine.Run and exits with its result.
 */
using Ragfling.App;
using Ragfling.Engine;

SystemInfo.FormatInvariantly();
return CommandLine.Run(args);
