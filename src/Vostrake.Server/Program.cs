/*
 * Passes the command line to ServiceProgram and returns its result as exit code.
 */
using Vostrake.Server;

return await ServiceProgram.RunAsync(args);
