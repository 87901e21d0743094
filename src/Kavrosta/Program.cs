using Kavrosta;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;

var cl = CommandLine.Parse(args);
if (cl.Help)
{
    // A world of its own with no devices and no console log, only to list the scenes.
    using var scenes = new Runtime(new RuntimeOptions { LogToConsole = false });
    GameScenes.RegisterAll(scenes.Scenes);
    Console.Write(CommandLine.HelpText(scenes.Scenes.Definitions));
    return 0;
}

if (cl.Error != null)
{
    return CommandLine.Refuse(cl.Error);
}

return Game.Run(cl);
