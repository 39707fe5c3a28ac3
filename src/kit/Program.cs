// Hands the console's writers to Run and returns its exit code.
return Kit.Commands.Run(args, Console.Out, Console.Error);
