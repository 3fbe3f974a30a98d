/*
 * Starts the game through LaunchCommandLine, whose result becomes the process exit code.
 */
using Tidebreak;

return LaunchCommandLine.Run(args, GameApp.Run);
