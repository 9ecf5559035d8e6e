/*
 * Checks a LineRenderer's point list, its mapping to world space, its colour and width ramps, and
 * the static list of enabled lines. Almost everything is read straight after it is set, without
 * running a frame.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Effects;

public class LineRendererTests
{
    [Fact]
    public void Points_can_be_set_resized_and_mapped_to_the_world()
    {
        using var game = new TestGame();
        var line = new SceneObject("underscore").AddComponent<LineRenderer>();
        Assert.Equal([Vector3.Zero, Vector3.UnitZ], line.Positions.ToArray());

        line.SetPosition(1, new Vector3(0.4f, 0f, 0f));
        // Growing keeps the existing points and fills the new ones with zero; shrinking, further
        // down, keeps the leading points.
        line.PositionCount = 4;
        Assert.Equal([Vector3.Zero, new Vector3(0.4f, 0f, 0f), Vector3.Zero, Vector3.Zero], line.Positions.ToArray());
        line.SetPositions([Vector3.One, Vector3.UnitY, Vector3.UnitX]);
        line.PositionCount = 2;
        Assert.Equal([Vector3.One, Vector3.UnitY], line.Positions.ToArray());

        // With two points, index 2 is just past the end. Bad indexes log an error instead of
        // throwing, and the getter then returns zero, hence two errors in all.
        line.SetPosition(2, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        Assert.Equal(2, game.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("out of range")));

        line.Transform.Position = new Vector3(2f, 0f, 0f);
        // World-space points ignore the object's transform, so moving it leaves the matrix at
        // identity. In local space, point (1, 1, 1) lands at (3, 1, 1).
        Assert.Equal(Matrix4x4.Identity, line.PointsToWorld);
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(3f, 1f, 1f), Vector3.Transform(line.GetPosition(0), line.PointsToWorld));
    }

    [Fact]
    public void Colours_and_widths_run_from_start_to_end_and_only_enabled_lines_are_listed()
    {
        using var game = new TestGame();
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        Assert.Equal(new Color(0.5f, 0f, 0.5f), line.EvaluateColor(0.5f));
        // Positions beyond 1 are clamped to the end colour.
        Assert.Equal(Color.Blue, line.EvaluateColor(2f));
        // From 1 down to 0, three quarters along: 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, line.EvaluateWidth(0.75f));

        Assert.Equal([line], LineRenderer.ActiveLines.ToArray());
        line.Enabled = false;
        Assert.Empty(LineRenderer.ActiveLines.ToArray());
    }
}
