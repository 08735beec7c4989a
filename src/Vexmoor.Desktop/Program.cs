Console.WriteLine("Vexmoor");
