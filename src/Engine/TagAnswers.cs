namespace Ironhaul.Engine;

/// <summary>
/// The last answers of the tag finder, one per tag asked for, with the hierarchy version each was found
/// at. Room for a level's tags from the start: asking for a tag in play allocates nothing.
/// </summary>
internal sealed class TagAnswers
{
    private const int Tags = 32;
    private readonly Answer[] answers = new Answer[Tags];
    private int next;

    public TagAnswers()
    {
        for (int i = 0; i < answers.Length; i++)
        {
            answers[i] = new Answer();
        }
    }

    /// <summary>The answer kept for <paramref name="tag"/>; one never found before takes the oldest place.</summary>
    public Answer For(string tag)
    {
        foreach (var a in answers)
        {
            if (a.Tag == tag)
            {
                return a;
            }
        }

        var taken = answers[next];
        next = (next + 1) % answers.Length;
        taken.Tag = tag;
        taken.Version = -1;
        taken.Found.Clear();
        return taken;
    }

    public sealed class Answer
    {
        public string? Tag;
        public int Version = -1;
        public readonly List<SceneObject> Found = new(64);
    }
}
