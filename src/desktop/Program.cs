System.Console.WriteLine("Marivel");
