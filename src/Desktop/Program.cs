using Cragfall.Desktop;
using Cragfall.Engine;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: Cragfall [--headless] [--frames N] [--screenshot PATH] [--data-dir DIR] [--rock N] [--climber N] [--scene NAME]");
    return 2;
}

DataFolder.Use(options.DataDir);

if (options.Headless)
{
    var runtime = Runtime.Start(headless: true);
    runtime.Scenes.Register("Empty", _ => { });
    runtime.Scenes.LoadScene("Empty");
    HeadlessRunner.Run(runtime, options.Frames ?? 60);
    return 0;
}

Console.Error.WriteLine("The window is not built yet; run with --headless.");
return 1;
