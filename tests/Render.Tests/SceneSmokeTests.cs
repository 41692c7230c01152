using Xunit.Abstractions;

namespace Ironhaul.Render.Tests;

/// <summary>The first of every two scenes of the build list in a real window (the others run in Render.OtherScenes.Tests).</summary>
[Collection(WindowCollection.Name)]
public class SceneSmokeTests
{
    private readonly ITestOutputHelper output;

    public SceneSmokeTests(ITestOutputHelper output) => this.output = output;

    [DisplayFact]
    public void Every_other_scene_of_the_build_list_from_the_first_draws_a_picture_and_its_label() => SceneSmoke.Check(output, share: 0);
}
