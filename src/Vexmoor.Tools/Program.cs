Console.WriteLine("Vexmoor tools");
