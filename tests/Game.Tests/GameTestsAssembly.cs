[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
namespace Ironhaul.Game.Tests;
