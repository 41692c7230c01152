namespace Ironhaul.Kits;
