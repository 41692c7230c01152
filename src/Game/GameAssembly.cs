namespace Ironhaul.Game;
