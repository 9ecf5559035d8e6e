/*
 * Pins the JSON text that EngineJson writes for records and the rules it follows when reading them
 * back. The nested types are sample records, each built to show one rule: inheritance, nulls,
 * properties, private fields, self reference or engine value types. Golden is the exact text
 * expected for one Profile and is shared by several tests, so a change to Profile's fields or
 * their order must be matched there.
 */
using System.Text.Json.Serialization;
using TypingParty.Engine.Json;

namespace TypingParty.Engine.Tests.Json;

public class EngineJsonTests
{
    public enum Kind { A, B, C }

    public class Nested
    {
        public int X;
        public string? Label;
    }

    public class BaseRecord
    {
        public int Id;
        public string Title = "";
    }

    public sealed class Profile : BaseRecord
    {
        public string? Name;
        public int[]? Scores;
        public List<string>? Tags;
        public Nested? Inner;
        public Kind Kind = Kind.B;
        public float Ratio = 0.5f;
        public bool Flag;
        public string City = "";
        /// <summary>
        /// A public property, unlike the fields around it, is neither written nor read.
        /// </summary>
        public int Ignored { get; set; } = 7;
    }

    /// <summary>
    /// Null members appear as empty values: Name as "", Scores as [], Inner as a default Nested
    /// whose own Label is "". The enum is stored as its number, so B is 1, and Cyrillic letters
    /// stay unescaped.
    /// </summary>
    private const string Golden =
        """{"Id":3,"Title":"t","Name":"","Scores":[],"Tags":[],"Inner":{"X":0,"Label":""},"Kind":1,"Ratio":0.5,"Flag":false,"City":"Москва, ёж"}""";

    [Fact]
    public void Stored_form_is_pinned_base_first_in_declaration_order_with_empty_values()
    {
        var p = new Profile { Id = 3, Title = "t", City = "Москва, ёж" };

        Assert.Equal(Golden, EngineJson.Serialize(p));
        // Writing leaves the record itself untouched.
        Assert.Null(p.Name);
        Assert.Null(p.Inner);
    }

    [Fact]
    public void Round_trip_keeps_every_value()
    {
        var p = new Profile
        {
            Id = -5, Title = "x\"y\\z", Name = "Игрок_1543", Scores = [1, 2, 3], Tags = ["a", ""],
            Inner = new Nested { X = 9, Label = "in" }, Kind = Kind.C, Ratio = 0.1f, Flag = true, City = "😀\n\t",
        };

        var json = EngineJson.Serialize(p);
        var back = EngineJson.Deserialize<Profile>(json);

        // Comparing the two texts covers all written members at once; the asserts below name
        // single values so that a loss on both sides cannot hide.
        Assert.Equal(json, EngineJson.Serialize(back));
        Assert.Equal("Игрок_1543", back.Name);
        Assert.Equal(new[] { 1, 2, 3 }, back.Scores!);
        Assert.Equal(9, back.Inner!.X);
        Assert.Equal(0.1f, back.Ratio);
        Assert.Equal(Kind.C, back.Kind);

        var golden = EngineJson.Deserialize<Profile>(Golden);
        Assert.Equal(Golden, EngineJson.Serialize(golden));
    }

    [Fact]
    public void Reading_keeps_defaults_for_missing_members_ignores_unknown_ones_and_leaves_nothing_null()
    {
        // Scores, Tags, Ratio and Kind are missing here, while Name and Inner are explicitly null.
        // Initialised fields keep their initial values, and the null ones end up empty, just like
        // the missing lists.
        var p = EngineJson.Deserialize<Profile>("""{"Id":4,"Unknown":{"deep":[1,{"x":2}]},"Name":null,"Inner":null,"Ignored":99}""");

        Assert.Equal(4, p.Id);
        Assert.Equal(0.5f, p.Ratio);
        Assert.Equal(Kind.B, p.Kind);
        Assert.Equal("", p.Name);
        Assert.Empty(p.Scores!);
        Assert.Empty(p.Tags!);
        Assert.NotNull(p.Inner);
        Assert.Equal("", p.Inner!.Label);
        Assert.Equal(7, p.Ignored);
    }

    [Fact]
    public void Only_json_escapes_are_used_and_other_characters_are_written_as_is()
    {
        var p = new Nested { Label = "<b>&'é😀\"\\\n\u0001\u2028" };

        // The quote, backslash, newline and control character are escaped. The markup characters,
        // the emoji and even U+2028 go out unchanged, so the expected literal holds the real
        // U+2028 character.
        Assert.Equal("{\"X\":0,\"Label\":\"<b>&'é😀\\\"\\\\\\n\\u0001\u2028\"}", EngineJson.Serialize(p));
    }

    /// <summary>
    /// Each fragment is what helps to find the mistake: a line number counted from 1, the member
    /// with the wrong type, or the target type when the root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{", "line 1")]
    [InlineData("{\n  \"Id\": 1,\n  \"Title\": tru\n}", "line 3")]
    [InlineData("{\"Id\":\"seven\"}", "Id")]
    [InlineData("", "line 1")]
    [InlineData("[1,2]", "Profile")]
    [InlineData("null", "null")]
    public void Malformed_text_raises_a_clear_error(string json, string fragment)
    {
        var ex = Assert.Throws<EngineJsonException>(() => EngineJson.Deserialize<Profile>(json));
        Assert.Contains(fragment, ex.Message, StringComparison.Ordinal);
    }

    public sealed class Node
    {
        public int V;
        /// <summary>
        /// Filling this null with a default Node, as is done for Inner, would need another Node
        /// inside it, and so on without end.
        /// </summary>
        public Node? Next;
    }

    public sealed class WithPrivate
    {
        /// <summary>
        /// JsonInclude opts a private field in; Interval only exposes the value to the test.
        /// </summary>
        [JsonInclude] private int _checkInterval = 1500;
        public int Interval => _checkInterval;
    }

    [Fact]
    public void A_record_holding_its_own_type_stays_null_and_included_private_fields_are_written()
    {
        Assert.Equal("""{"V":1,"Next":null}""", EngineJson.Serialize(new Node { V = 1 }));
        Assert.Null(EngineJson.Deserialize<Node>("{}").Next);

        Assert.Equal("""{"_checkInterval":1500}""", EngineJson.Serialize(new WithPrivate()));
        Assert.Equal(20, EngineJson.Deserialize<WithPrivate>("""{"_checkInterval":20}""").Interval);
    }

    public sealed class Tinted
    {
        public TypingParty.Engine.Mathematics.Color Tint = TypingParty.Engine.Mathematics.Color.Yellow;
        public TypingParty.Engine.Mathematics.Rect Area = new(1, 2, 3, 4);
    }

    [Fact]
    public void Engine_value_types_are_written_as_their_fields_and_the_run_time_type_is_used()
    {
        // The floats are written with just enough digits to read back as the same value, which the
        // exact colour comparison relies on.
        const string json = """{"Tint":{"R":1,"G":0.92156863,"B":0.015686275,"A":1},"Area":{"X":1,"Y":2,"Width":3,"Height":4}}""";
        Assert.Equal(json, EngineJson.Serialize(new Tinted()));
        Assert.Equal(TypingParty.Engine.Mathematics.Color.Yellow, EngineJson.Deserialize<Tinted>(json).Tint);

        // The variable is a BaseRecord, yet Profile's own fields must be written too; going by the
        // declared type would stop after Title.
        BaseRecord asBase = new Profile { Id = 3, Title = "t", City = "Москва, ёж" };
        Assert.Equal(Golden, EngineJson.Serialize(asBase));
    }

    [Fact]
    public void Non_finite_floats_are_written_and_read_instead_of_failing()
    {
        var json = EngineJson.Serialize(new Profile { Ratio = float.NaN });
        // JSON has no number for NaN, so it travels as a string.
        Assert.Contains("\"Ratio\":\"NaN\"", json, StringComparison.Ordinal);
        Assert.True(float.IsNaN(EngineJson.Deserialize<Profile>(json).Ratio));
    }
}
