Console.WriteLine("brickslide");
