global using System.Numerics;
global using Engine;
global using Game.App;
global using Game.Data;
global using Game.Online;
global using Game.Play;
