/*
 * Lays out the stations along x and fills each runner's chain of typewriters. InitTypewriters
 * stores the settings, computes the positions, then puts the runner's own typewriter first and
 * adds copies at those positions. With a full chain, the typewriter at index i + 1 therefore
 * stands at position i. Typewriters ask PositionsOf for their roll's destination, and
 * GetNextTypewriter picks from the chain by the runner's stage index.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>Builds every runner's chain of typewriters, one per stage, and knows the x of each station.</summary>
public class TypewriterManager : Component
{
    /// <summary>The gap between two typewriters, in coefficients.</summary>
    public float distanceOfTravelOnPaper = 20f;

    public SceneObject? TypewriterPrefab;
    public SceneObject? EnemyTypewriterPrefab;
    public readonly Dictionary<PrinterEntity, List<Typewriter>> typewritersDictionary = new();
    public readonly Dictionary<PrinterEntity, List<float>> TypewriterPosX = new();
    internal TypewriterSettings? _typewriterSettings;

    /// <summary>
    /// Before InitTypewriters runs, each read creates new default settings that are not stored.
    /// </summary>
    public TypewriterSettings TypewriterSettings => _typewriterSettings ?? new TypewriterSettings();

    public void InitTypewriters(int stagesOnLevel, List<PrinterEntity> printerEntities, TypewriterSettings typewriterSettings, bool countTimedZome)
    {
        // Has to be stored before the positions are counted, since a missing coefficient counts as
        // 0 and would put every station at x 0.
        _typewriterSettings = typewriterSettings;
        CountTypewriterPos(stagesOnLevel, printerEntities);
        // The runner's own typewriter serves the first stage, so 3 stages need 2 copies. With the
        // flag set there are 3, and the last position gets a typewriter too.
        var count = countTimedZome ? stagesOnLevel : stagesOnLevel - 1;
        foreach (var entity in printerEntities)
        {
            var chain = new List<Typewriter>();
            // Registered before the checks, so a runner without a first typewriter has an empty
            // chain and GetNextTypewriter falls back to its CurrentTypewriter.
            typewritersDictionary[entity] = chain;
            var first = entity.CurrentTypewriter;
            if (first == null)
            {
                Log.Error($"{entity.Name} has no first typewriter.");
                continue;
            }
            first.Init(typewriterSettings, this);
            chain.Add(first);
            var template = entity is PrinterBot ? EnemyTypewriterPrefab : TypewriterPrefab;
            if (template == null)
            {
                Log.Error($"TypewriterManager on '{Name}' has no typewriter template for {entity.Name}.");
                continue;
            }
            // Bots' copies take this rotation as well, although their template differs.
            var rotation = TypewriterPrefab != null ? TypewriterPrefab.Transform.Rotation : Quaternion.Identity;
            // Taking z from the first paper roll keeps the copies in the runner's own lane.
            var z = first.PaperCylinder != null ? first.PaperCylinder.Transform.Position.Z : first.Transform.Position.Z;
            var positions = TypewriterPosX[entity];
            for (var i = 0; i < count && i < positions.Count; i++)
            {
                var copy = EngineObject.Instantiate(template, new Vector3(positions[i], 0f, z), rotation, entity.Transform.Parent);
                var typewriter = copy.GetComponentInChildren<Typewriter>(includeInactive: true);
                if (typewriter == null)
                {
                    Log.Error($"The typewriter template {template.Name} has no typewriter.");
                    continue;
                }
                typewriter.Init(typewriterSettings, this);
                chain.Add(typewriter);
                copy.GetComponent<TypewriterWithStand>()?.SetEntity(entity);
            }
        }
    }

    public void CountTypewriterPos(int stagesOnLevel, List<PrinterEntity> printerEntities)
    {
        var coefficient = _typewriterSettings?.ScaleToDistanceCoefficient ?? 0f;
        foreach (var entity in printerEntities)
        {
            var list = new List<float>(stagesOnLevel);
            // Measured from x 0, not from the runner, so all runners share the same values: a
            // distance of 20 and a coefficient of 0.5 give 10, 20, 30.
            for (var i = 0; i < stagesOnLevel; i++) list.Add((i + 1) * distanceOfTravelOnPaper * coefficient);
            TypewriterPosX[entity] = list;
        }
    }

    /// <summary>The runner's typewriter of the stage being started, or its last one past the end of its chain.</summary>
    public Typewriter? GetNextTypewriter(PrinterEntity printerEntity)
    {
        if (!typewritersDictionary.TryGetValue(printerEntity, out var chain) || chain.Count == 0) return printerEntity.CurrentTypewriter;
        // Index 0 is the runner's own first typewriter; later indexes are the copies.
        var index = printerEntity.CurrentStageIndex;
        if (index < chain.Count) return chain[index];
        Log.Error($"{printerEntity.Name} has no typewriter for stage {index}.");
        return chain[^1];
    }

    /// <summary>
    /// Null for a runner that has no positions yet, which Typewriter handles by staying in place.
    /// </summary>
    public List<float>? PositionsOf(PrinterEntity printerEntity) =>
        TypewriterPosX.TryGetValue(printerEntity, out var list) ? list : null;

    public List<Typewriter>? ChainOf(PrinterEntity printerEntity) =>
        typewritersDictionary.TryGetValue(printerEntity, out var list) ? list : null;
}
