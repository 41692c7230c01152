using Xunit.Abstractions;

namespace Ironhaul.Render.Tests;

/// <summary>The second of every two scenes of the build list in a real window, in a test process of its own beside the first share (SceneSmokeTests).</summary>
[Collection(WindowCollection.Name)]
public class OtherSceneSmokeTests
{
    private readonly ITestOutputHelper output;

    public OtherSceneSmokeTests(ITestOutputHelper output) => this.output = output;

    [DisplayFact]
    public void Every_other_scene_of_the_build_list_from_the_second_draws_a_picture_and_its_label() => SceneSmoke.Check(output, share: 1);
}
