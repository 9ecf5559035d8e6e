/*
 * Checks that a template's builder runs when its name is first resolved and that the result is
 * kept, while a throwing builder or an unknown name gives null and a logged error.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Tests.Foundation;

public sealed class TemplatesTests : GameTestBase
{
    [Fact]
    public void A_registered_template_is_built_on_first_use_only_once_and_a_failing_builder_is_logged()
    {
        var builds = 0;
        Templates.Register("Levels/Lazy", () =>
        {
            builds++;
            return SceneObject.CreateTemplate("Lazy");
        });
        Templates.Register("Levels/Broken", () => throw new InvalidOperationException("no parts"));
        // Still zero after registration, so the single build counted below belongs to the first
        // Resolve, and the second one returned the kept object.
        Assert.Equal(0, builds);

        var first = Templates.Resolve("Levels/Lazy");
        Assert.Same(first, Templates.Resolve("Levels/Lazy"));
        Assert.Equal(1, builds);
        Assert.True(first!.IsTemplate);

        Assert.Null(Templates.Resolve("Levels/Broken"));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("\"Levels/Broken\"") && l.Contains("no parts"));
        Assert.Null(Templates.Resolve("Levels/Nowhere"));
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("\"Levels/Nowhere\" does not exist"));
    }
}
