/*
 * Runs DesktopApp.Run through the command line, returning the exit code.
 */
using Vostrake.Desktop;

return CommandLine.Build(DesktopApp.Run).Parse(args).Invoke();
