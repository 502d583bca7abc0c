/*
 * Passes the arguments and console streams to LoadCommand, whose result becomes the exit code.
 */
using Vostrake.Load;

return await LoadCommand.RunAsync(args, Console.Out, Console.Error);
