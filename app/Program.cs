System.Console.WriteLine("hueloft");
