/*
 * Checks how named assets are found under a content root on disk, parsed, linked to each other,
 * cached and refused. The constructor points the static Resources and Log at a fresh temporary
 * folder and an in-memory sink, tests create files with Write and then load them by name, and
 * Dispose resets both. Stage, QuestionSet and Template are sample assets; Stage is the one that
 * refers to others.
 */
using System.Text;
using System.Text.Json.Serialization;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own folder and log.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tp-content-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public ResourcesTests()
    {
        Directory.CreateDirectory(_root);
        Resources.ContentRoot = _root;
        Log.SetSinks(_log);
    }

    /// <summary>
    /// Resources and Log are static, so whatever the test set on them has to be undone before the
    /// next test starts.
    /// </summary>
    public void Dispose()
    {
        Resources.ResetForTests();
        Log.ResetForTests();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Creates missing subfolders first, since File.WriteAllText does not. With bom set, the file
    /// starts with a UTF-8 byte order mark, which the loader must keep out of the parsed text.
    /// </summary>
    private void Write(string relative, string text, bool bom = false)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(bom));
    }

    public sealed class Template
    {
        public string Name = "";
    }

    /// <summary>
    /// The string fields hold asset names read from JSON. The ignored fields hold the objects those
    /// names lead to and are filled only by ResolveReferences.
    /// </summary>
    public sealed class Stage : IAssetReferences
    {
        public string Questions = "";
        public string LevelTemplate = "";
        public string Next = "";
        [JsonIgnore] public QuestionSet? QuestionsAsset;
        [JsonIgnore] public Template? TemplateObject;
        [JsonIgnore] public Stage? NextStage;

        public void ResolveReferences(AssetResolver resolver)
        {
            // Questions is resolved first, which the broken-reference test relies on: its file
            // also names an unregistered template, yet the error must be about "gone".
            QuestionsAsset = resolver.Get<QuestionSet>(Questions);
            TemplateObject = resolver.Get<Template>(LevelTemplate);
            NextStage = resolver.GetOrNull<Stage>(Next);
        }
    }

    public sealed class QuestionSet
    {
        public string[] Words = [];
    }

    [Fact]
    public void Json_assets_load_by_name_with_their_references_resolved_and_cached()
    {
        // The two stages name each other, so loading can end only if a stage can be found again
        // while its own references are still being resolved.
        Write("battles/stage1.json", """{"Questions":"questions/ru","LevelTemplate":"TypeRaceLevel","Next":"battles/stage2"}""");
        Write("battles/stage2.json", """{"Questions":"questions/ru","LevelTemplate":"TypeRaceLevel","Next":"battles/stage1"}""");
        Write("questions/ru.json", """{"Words":["кот","ёж"]}""", bom: true);
        var template = new Template { Name = "level" };
        // A registered object answers to its name without a file, and the same instance must come
        // back.
        Resources.Register("TypeRaceLevel", template);

        var stage = Resources.Load<Stage>("battles/stage1");

        Assert.Equal(["кот", "ёж"], stage.QuestionsAsset!.Words);
        Assert.Same(template, stage.TemplateObject);
        // Following the cycle round returns to the first object and not to a second copy of it.
        Assert.Same(stage, stage.NextStage!.NextStage);
        Assert.Same(stage.QuestionsAsset, stage.NextStage.QuestionsAsset);
        Assert.Same(stage, Resources.Load<Stage>("battles/stage1"));
    }

    [Fact]
    public void Text_assets_load_from_txt_or_json_files()
    {
        Write("names.txt", "Алиса\nБоб", bom: true);
        Write("table.json", "{\"a\":1}");

        // Exact equality also shows that the byte order mark was dropped.
        Assert.Equal("Алиса\nБоб", Resources.LoadText("names").Text);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("table").Text);
    }

    [Fact]
    public void A_missing_or_malformed_file_raises_an_error_naming_the_file()
    {
        var missing = Assert.Throws<ContentException>(() => Resources.Load<QuestionSet>("questions/none"));
        // The reported path is the full one, with the root and the .json extension added to the
        // asset name.
        Assert.Equal(Path.Combine(_root, "questions", "none.json"), missing.FilePath);
        Assert.Contains(missing.FilePath!, missing.Message, StringComparison.Ordinal);
        Assert.Throws<ContentException>(() => Resources.LoadText("none"));

        Write("bad.json", "{\n \"Words\": [\"a\",\n}");
        var malformed = Assert.Throws<ContentException>(() => Resources.Load<QuestionSet>("bad"));
        Assert.StartsWith($"Content file {Path.Combine(_root, "bad.json")} is malformed: ", malformed.Message, StringComparison.Ordinal);
        // The stray brace is on the third line counted from one, whereas System.Text.Json numbers
        // lines from zero.
        Assert.Contains("line 3", malformed.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_reference_names_the_referring_file_and_the_reference()
    {
        Write("stage.json", """{"Questions":"gone","LevelTemplate":"x"}""");

        var ex = Assert.Throws<ContentException>(() => Resources.Load<Stage>("stage"));

        // The message must lead from the referring file to the reference and then to the path that
        // was tried, so an author can see both ends of the broken link.
        Assert.StartsWith($"Content file {Path.Combine(_root, "stage.json")}: reference \"gone\" cannot be resolved: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(_root, "gone.json"), ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Try_load_is_false_for_a_missing_asset_and_logs_a_malformed_one()
    {
        Write("bad.json", "nope");

        Assert.False(Resources.TryLoad<QuestionSet>("none", out var none));
        Assert.Null(none);
        // A missing asset is an ordinary answer and stays out of the log. This has to be checked
        // before the malformed load below, which does write an entry.
        Assert.Empty(_log.Entries);

        Assert.False(Resources.TryLoad<QuestionSet>("bad", out _));
        Assert.True(_log.Contains(LogLevel.Error, Path.Combine(_root, "bad.json")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../secret")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a\\b")]
    [InlineData("./a")]
    public void Names_that_leave_the_content_root_are_refused(string name)
    {
        var ex = Assert.Throws<ContentException>(() => Resources.Load<QuestionSet>(name));
        // None of these files exist, so the exception type alone would also fit a missing file;
        // the message shows that the name itself was refused.
        Assert.Contains("is not a valid asset name", ex.Message, StringComparison.Ordinal);
    }
}
