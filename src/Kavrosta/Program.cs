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
    return CommandLine.Refuse(cl.Error);
}

return Game.Run(cl);
