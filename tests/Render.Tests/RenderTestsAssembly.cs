namespace Ironhaul.Render.Tests;
