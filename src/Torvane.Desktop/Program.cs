// Hands the arguments to DesktopApp.Run; its result becomes the exit code.
return Torvane.Desktop.DesktopApp.Run(args);
