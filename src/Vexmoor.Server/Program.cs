Console.WriteLine("Vexmoor server");
