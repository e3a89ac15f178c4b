/*
 * Calls StartupWarmup.StoreAccess first, dropping its result; CommandLine.Run's return value
 * becomes the exit code.
 */
using Tessaro.App;

_ = StartupWarmup.StoreAccess();
return CommandLine.Run(args, Console.Out, Console.Error);
