/*
 * Hands the command line and the app's start and preparation to Launcher.Run, whose result becomes
 * the exit code.
 */
using Zembra.Client;
using Zembra.Desktop;

return Launcher.Run(args, ZembraApp.Start, ZembraApp.Prepare);
