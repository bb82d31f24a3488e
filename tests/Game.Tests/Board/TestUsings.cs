global using System.Numerics;
global using Engine;
global using Game.App;
global using Game.Board;
global using Game.Play;
global using Game.Tools;
