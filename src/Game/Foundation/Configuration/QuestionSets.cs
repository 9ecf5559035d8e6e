using System.Reflection;
using System.Text.Json;
using TypingParty.Engine.Content;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>
/// Loads question sets as their modes' classes: a set's file names its class in a "Type" member ("TypeRaceQuestions",
/// …), which the mode registers here. One instance per name, whatever type it is asked as; a file without "Type" is a
/// plain <see cref="MissionQuestions"/>; an unknown class is a content error naming the file. Battles, the level-type
/// table and the loop lists resolve their question sets through this.
/// </summary>
public static class QuestionSets
{
    public const string TypeMember = "Type";

    private static readonly MethodInfo LoadMethod = typeof(Resources).GetMethod(nameof(Resources.Load))!;
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object>> Loaders = new();
    private static readonly Dictionary<string, MissionQuestions> Loaded = new(StringComparer.Ordinal);
    private static string? _loadedRoot;

    static QuestionSets() => Assets.GameTemplates.RegisterQuestionSets();

    /// <summary>Registers <typeparamref name="T"/> under its class name.</summary>
    public static void Register<T>() where T : MissionQuestions => Register(typeof(T).Name, typeof(T));

    public static void Register(string typeName, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(MissionQuestions).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a question-set class.", nameof(type));
        Types[typeName] = type;
    }

    /// <summary>The question set <paramref name="name"/> as a <typeparamref name="T"/>; a <see cref="ContentException"/> naming the file when it cannot be.</summary>
    public static T Load<T>(string name) where T : MissionQuestions => (T)Load(name, typeof(T));

    public static MissionQuestions Load(string name, Type asked)
    {
        // Sets read from another content root are not the ones asked for now.
        if (!string.Equals(_loadedRoot, Resources.ContentRoot, StringComparison.Ordinal))
        {
            Loaded.Clear();
            _loadedRoot = Resources.ContentRoot;
        }
        if (!Loaded.TryGetValue(name, out var set))
        {
            set = Resources.IsRegistered(name) ? Resources.Load<MissionQuestions>(name) : LoadFile(name);
            Loaded[name] = set;
        }
        if (!asked.IsInstanceOfType(set))
            throw new ContentException(name, null, $"The question set \"{name}\" is a {set.GetType().Name}, not a {asked.Name}.");
        return set;
    }

    private static string FileOf(string name) =>
        Path.Combine(Resources.ContentRoot, name.Replace('/', Path.DirectorySeparatorChar) + ".json");

    private static MissionQuestions LoadFile(string name)
    {
        var text = Resources.LoadText(name);
        string? typeName = null;
        try
        {
            using var document = JsonDocument.Parse(text.Text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(TypeMember, out var member)
                && member.ValueKind == JsonValueKind.String)
                typeName = member.GetString();
        }
        catch (JsonException e)
        {
            var path = FileOf(name);
            throw new ContentException(name, path, $"Content file {path} is malformed: {e.Message}", e);
        }
        var type = typeof(MissionQuestions);
        if (!string.IsNullOrEmpty(typeName) && !Types.TryGetValue(typeName, out type) && !TryRegisterOwn(typeName, out type))
            throw new ContentException(name, FileOf(name), $"The question set \"{name}\" names the class \"{typeName}\", which no mode has registered.");
        if (!Loaders.TryGetValue(type!, out var load))
        {
            load = LoadMethod.MakeGenericMethod(type!).CreateDelegate<Func<string, object>>();
            Loaders[type!] = load;
        }
        return (MissionQuestions)load(name);
    }

    // A set read before the modes have registered (content checks, tools) still loads as the game's own class of that name.
    private static bool TryRegisterOwn(string typeName, out Type? type)
    {
        foreach (var candidate in typeof(MissionQuestions).Assembly.GetTypes())
        {
            if (candidate.Name != typeName || candidate.IsAbstract || !typeof(MissionQuestions).IsAssignableFrom(candidate)) continue;
            Register(typeName, candidate);
            type = candidate;
            return true;
        }
        type = null;
        return false;
    }

    internal static void ResetForTests()
    {
        Types.Clear();
        Loaded.Clear();
        Assets.GameTemplates.RegisterQuestionSets();
    }
}
