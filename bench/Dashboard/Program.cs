using BenchmarkDotNet.Running;

// The dashboard's page over a store of a million generated events, SQLite and PostgreSQL, run in Release:
//   dotnet run -c Release --project bench/Dashboard -- --filter '*DashboardPage*'
BenchmarkSwitcher.FromAssembly(typeof(Tessaro.DashboardBench.DashboardPageBenchmarks).Assembly).Run(args);
