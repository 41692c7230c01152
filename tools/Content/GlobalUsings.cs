global using Ironhaul.Content.Build;
global using Ironhaul.Content.Json;
global using Ironhaul.Engine;
global using Ironhaul.Engine.UI;
global using Ironhaul.Game;
global using Ironhaul.Kits;
global using static Ironhaul.Content.Build.S;
global using static Ironhaul.Content.Json.Geometry;
global using Timer = Ironhaul.Game.Timer;
