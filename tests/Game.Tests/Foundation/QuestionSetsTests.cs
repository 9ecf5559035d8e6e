/*
 * Checks that QuestionSets loads a question file as the class its Type names, shares one instance
 * among callers, and reports mismatches as ContentException. The constructor points Resources at a
 * temporary folder, registers WordsQuestions and writes three sets; the tests then load them by
 * path without the extension. Dispose removes the folder.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.Game.Tests.Foundation;

public sealed class QuestionSetsTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own folder and
    /// its files cannot collide with another's.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("typingparty-questions-");

    public sealed class WordsQuestions : MissionQuestions
    {
        public string[] Words = [];
    }

    public QuestionSetsTests()
    {
        Resources.ContentRoot = _root.FullName;
        // A file can name a class once that class is registered; PoemQuestions is left out on
        // purpose for the error test.
        QuestionSets.Register<WordsQuestions>();
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Questions"));
        Write("Questions/Words", """{"Type":"WordsQuestions","Words":["cat","dog"]}""");
        Write("Questions/Plain", """{}""");
        Write("Questions/Odd", """{"Type":"PoemQuestions"}""");
    }

    public override void Dispose()
    {
        base.Dispose();
        _root.Delete(recursive: true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root.FullName, name + ".json"), json);

    [Fact]
    public void A_set_loads_as_the_class_its_file_names_one_instance_whatever_it_is_asked_as()
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Battles"));
        Write("Battles/B", """{"battleStages":[{"PrefabLevel":"Levels/X","MissionQuestions":"Questions/Words"}]}""");

        var asBase = QuestionSets.Load<MissionQuestions>("Questions/Words");
        var asMode = QuestionSets.Load<WordsQuestions>("Questions/Words");
        // The battle refers to the set by path, and resolving that path must reach the instance
        // loaded before, not a second copy.
        var fromBattle = Resources.Load<BattleConfig>("Battles/B").battleStages[0].MissionQuestions;

        Assert.Same(asBase, asMode);
        Assert.Same(asBase, fromBattle);
        Assert.Equal(["cat", "dog"], asMode.Words);
        Assert.Equal("Words", asMode.Name);
    }

    [Fact]
    public void A_set_without_a_type_is_plain_and_cannot_be_asked_for_as_a_mode_s_class()
    {
        var plain = QuestionSets.Load<MissionQuestions>("Questions/Plain");

        Assert.Equal(typeof(MissionQuestions), plain.GetType());
        // Plain has no Type and loads as the base class, so a request for the derived class cannot
        // be met and the message names both.
        var e = Assert.Throws<ContentException>(() => QuestionSets.Load<WordsQuestions>("Questions/Plain"));
        Assert.Equal("The question set \"Questions/Plain\" is a MissionQuestions, not a WordsQuestions.", e.Message);
    }

    [Fact]
    public void An_unknown_class_is_a_content_error_naming_the_file()
    {
        var e = Assert.Throws<ContentException>(() => QuestionSets.Load<MissionQuestions>("Questions/Odd"));
        Assert.Equal("The question set \"Questions/Odd\" names the class \"PoemQuestions\", which no mode has registered.", e.Message);
        Assert.Equal("Questions/Odd", e.AssetName);
    }
}
