namespace Ironhaul.Kits.Tests;
