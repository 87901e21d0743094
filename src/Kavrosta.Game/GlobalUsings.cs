global using System.Numerics;
global using Kavrosta.Engine;
global using Color = Kavrosta.Engine.Color;
