using Tessaro.App;

_ = StartupWarmup.StoreAccess();
_ = StartupWarmup.WindowLibraries(args);
return CommandLine.Run(args, Console.Out, Console.Error);
