namespace Ironhaul.Game.Tests;
