// The fixed-step and allocation benchmarks arrive with the full match; until then this only says so.
System.Console.WriteLine("Fernwick benchmarks: nothing to measure yet.");
