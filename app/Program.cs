Console.WriteLine("tessaro: the game host is being assembled");
return 0;
