using Kavrosta;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

var cl = CommandLine.Parse(args);
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (cl.Error != null)
{
    Console.Error.WriteLine($"Kavrosta: {cl.Error}");
    Console.Error.WriteLine("Run with --help for the options.");
    return 64;
}

return Game.Run(cl);
