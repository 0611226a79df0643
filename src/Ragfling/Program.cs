/*
 * Passes the arguments on and returns the command's result as the exit code.
 */
using Ragfling.App;

return CommandLine.Run(args);
