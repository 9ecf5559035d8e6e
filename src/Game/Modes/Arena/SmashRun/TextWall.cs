/*
 * Builds a vertical column of letter blocks, swaps letters for lit copies as they are solved, and
 * ends by breaking the lit blocks apart. InitWall comes first: it fills the block arrays, the
 * single collider and a pool of hidden lit blocks. ActivateLetter then shrinks the plain block at
 * an index and grows a lit one in its place, and BreakTheWall clears the wall once. The plain, lit
 * and pooled arrays share one index, the letter's place in the word, so index 0 is the top block.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>A column of letter blocks spelling one word, first letter on top; lit letter by letter, smashed when complete.</summary>
public sealed class TextWall : Component
{
    public Transform? StartBlockPos;
    public float DistanceBetweenBlocks = 0.6f;
    public WallBlock? PlayerWallBlockPrefab;
    public WallBlock? PlayerWallBlockOnActivatePrefab;
    public WallBlock? EnemyWallBlockPrefab;
    public WallBlock? EnemyWallBlockOnActivatePrefab;
    public WallBlock[] _wallBlocks = [];
    public WallBlock?[] _effectWallBlocks = [];
    public bool _isWallCompleted;
    public bool _isShowTutorial;
    public event Action? OnWallBroke;
    public int _countOfNotSolvedBlocks;

    /// <summary>The one collider that runners react to, on the lowest block.</summary>
    internal BoxCollider? _wallCollider;
    internal bool _isBroken;
    // Lit blocks are made with the wall, inactive, so that lighting a letter mid-race spawns nothing.
    private WallBlock?[] _litPool = [];
    private bool _litPoolForBot;

    public bool IsWallCompleted => _isWallCompleted;

    public int CountOfNotSolvedBlocks => _countOfNotSolvedBlocks;

    public BoxCollider? WallCollider => _wallCollider;

    public void InitWall(string word, bool showLetters, bool isBotWall)
    {
        var n = word.Length;
        _wallBlocks = new WallBlock[n];
        _effectWallBlocks = new WallBlock?[n];
        var template = isBotWall ? EnemyWallBlockPrefab : PlayerWallBlockPrefab;
        if (template == null || n == 0)
        {
            Log.Error($"Wall {SceneObject.Name} cannot be built for \"{word}\": {(n == 0 ? "the word is empty" : "no block template")}.");
            _countOfNotSolvedBlocks = 0;
            return;
        }
        var reversed = Reverse(word);
        var start = StartBlockPos != null ? StartBlockPos.Position : Transform.Position;
        // Blocks are placed from the bottom up but stored from the end of the array down. For
        // "cat", reversed is "tac": i = 0 puts 't' at the start height in slot 2, and i = 2 puts
        // 'c' two steps (1.2 units at the default distance) higher in slot 0.
        for (var i = 0; i < n; i++)
        {
            var block = EngineObject.Instantiate(template.SceneObject, Transform).GetComponent<WallBlock>()!;
            block.Transform.Position = start + Directions.Up * (DistanceBetweenBlocks * i);
            block.Init(this);
            if (showLetters) block.SetBlockText(reversed[i].ToString());
            _wallBlocks[n - 1 - i] = block;
        }
        // The collider sits on its own object at the lowest block: a lit block is scaled flat, and a flat box has no usable mass.
        var lowest = _wallBlocks[n - 1];
        var colliderObject = SceneObject.CreateChild("WallCollider");
        colliderObject.Transform.Position = lowest.Transform.Position;
        _wallCollider = colliderObject.AddComponent<BoxCollider>();
        _wallCollider.Size = new Vector3(0.3f, 1f, 1.4f);
        _wallCollider.Center = new Vector3(0f, 0.5f, 0f);
        _wallCollider.IsTrigger = true;
        _countOfNotSolvedBlocks = n;
        // Comes last because the pool copies its letters from the finished blocks.
        FillLitPool(n, isBotWall);
    }

    private void FillLitPool(int n, bool isBotWall)
    {
        _litPoolForBot = isBotWall;
        _litPool = new WallBlock?[n];
        var litTemplate = isBotWall ? EnemyWallBlockOnActivatePrefab : PlayerWallBlockOnActivatePrefab;
        if (litTemplate == null) return;
        for (var i = 0; i < n; i++)
        {
            var lit = EngineObject.Instantiate(litTemplate.SceneObject, Transform).GetComponent<WallBlock>()!;
            lit.SceneObject.SetActive(false);
            // Its letter is laid out now too; lighting sets the same text, which keeps this layout.
            lit.SetBlockText(_wallBlocks[i].GetBlockText());
            lit.BlockText?.Layout.ForceUpdate();
            _litPool[i] = lit;
        }
    }

    private WallBlock TakeLitBlock(int index, WallBlock litTemplate, bool isBotWall)
    {
        var pooled = isBotWall == _litPoolForBot && index < _litPool.Length ? _litPool[index] : null;
        if (pooled == null || !pooled.IsAlive()) return EngineObject.Instantiate(litTemplate.SceneObject, Transform).GetComponent<WallBlock>()!;
        // The slot is emptied because BreakTheWall destroys whatever is still pooled, and a block
        // in use has to survive that to fall apart.
        _litPool[index] = null;
        return pooled;
    }

    /// <summary>
    /// Expects each index once, as every call with an index in range lowers the unsolved count,
    /// whether or not a lit block could be made.
    /// </summary>
    public void ActivateLetter(int index, bool isBotWall)
    {
        if (index >= 0 && index < _wallBlocks.Length)
        {
            var block = _wallBlocks[index];
            var templateScale = Vector3.One;
            block.Transform.DOScale(new Vector3(0f, 1f, 0f), 0.2f);
            var litTemplate = isBotWall ? EnemyWallBlockOnActivatePrefab : PlayerWallBlockOnActivatePrefab;
            if (litTemplate != null)
            {
                templateScale = litTemplate.Transform.LocalScale;
                var lit = TakeLitBlock(index, litTemplate, isBotWall);
                lit.Transform.Position = block.Transform.Position;
                lit.Transform.Rotation = Quaternion.Identity;
                lit.Init(this);
                lit.SetBlockText(block.GetBlockText());
                // The lit block starts at zero size and grows to its prefab's scale in 0.1 s,
                // while the plain block takes 0.2 s to shrink.
                lit.Transform.LocalScale = Vector3.Zero;
                lit.SceneObject.SetActive(true);
                lit.Transform.DOScale(templateScale, 0.1f);
                _effectWallBlocks[index] = lit;
            }
            _countOfNotSolvedBlocks--;
        }
        // The next letter gets its pointer: lighting index 0 of a three-letter wall leaves 2
        // unsolved and points at block 1, while lighting the last letter points at nothing.
        if (_isShowTutorial && _countOfNotSolvedBlocks > 0 && index + 1 >= 0 && index + 1 < _wallBlocks.Length)
            _wallBlocks[index + 1].ShowTutorialPointer();
    }

    public void ShowTutorialPointerOnTheWall()
    {
        if (_wallBlocks.Length > 0) _wallBlocks[0].ShowTutorialPointer();
        _isShowTutorial = true;
    }

    public void CompleteWall() => _isWallCompleted = true;

    public void BreakTheWall()
    {
        if (_isBroken) return;
        _isBroken = true;
        // Listeners run before anything is destroyed here, so they still find the blocks and the
        // collider in place; the flag is already set, so a call back into this method returns at
        // once.
        OnWallBroke?.Invoke();
        for (var k = 0; k < _wallBlocks.Length; k++)
        {
            var lit = _effectWallBlocks[k];
            if (lit != null && lit.IsAlive())
            {
                // Visibility is read from the plain block at the same index; out of view, the lit
                // block is just switched off and no pieces are simulated.
                var renderer = _wallBlocks[k].GetComponentInChildren<MeshRenderer>();
                if (renderer != null && renderer.IsVisible) lit.DestroyBlockWithPhysics();
                else lit.SceneObject.SetActive(false);
            }
            Destroy(_wallBlocks[k].SceneObject);
        }
        if (_wallCollider != null) Destroy(_wallCollider.SceneObject);
        for (var k = 0; k < _litPool.Length; k++)
        {
            var unused = _litPool[k];
            if (unused != null && unused.IsAlive()) Destroy(unused.SceneObject);
            _litPool[k] = null;
        }
    }

    public static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>
    /// Disabling the wall drops all subscribers, so code that re-enables it has to subscribe again
    /// to hear of the break.
    /// </summary>
    protected override void OnDisable() => OnWallBroke = null;

    protected override void OnDestroy() => OnWallBroke = null;
}
