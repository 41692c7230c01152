namespace Ironhaul.Engine.Raylib;
