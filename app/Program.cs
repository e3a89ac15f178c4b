/*
 * Passes the arguments to the warm-up first, then to the command line, whose result becomes the
 * process exit code.
 */
using Tessaro.App;

StartupWarmup.BeforeCommandLine(args);
return CommandLine.Run(args, Console.Out, Console.Error);
