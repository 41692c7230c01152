/*
 * Passes the command line to ContentCommand.Run and returns its result as the exit code.
 */
using Ironhaul.Content;

return ContentCommand.Run(args, Console.Out, Console.Error);
