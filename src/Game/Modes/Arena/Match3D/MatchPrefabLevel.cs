/*
 * Runs one round: OnInit takes the question set, checks it and lays out the slots, then StartPlay,
 * reached from the countdown's end or from OnStartGame when there is no countdown, builds the heap
 * and starts the clock. From then on OnUpdate turns pointer input into a drag held in
 * _currentPullLetter. A release over a matching free slot passes through RaycastAnswer and
 * SetLetterToAnswer to CheckForLetterComplete, which ends the round at the last letter. Both
 * endings go through EndPlay, which shuts off input and the clock and lets go of a held letter.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>
/// The letter match: the player drags letters from a heap into the slots of the word against the clock. All slots
/// filled wins; the time running out loses; a paid skip wins.
/// </summary>
public sealed class MatchPrefabLevel : Level
{
    public const string LetterLayer = "Letter";
    public const string AnswerLetterLayer = "AnswerLetter";
    public const string TouchZoneLayer = "TouchZone";
    public const string LetterTag = "Player";
    public const float RayLength = 15f;

    public MatchConfig MatchConfig = new();
    public BoxCollider? LettersSpawnZone;
    public MatchAnswerZone? MatchAnswerZone;
    internal MatchMission? _mission;
    internal Camera? _mainCam;
    internal Letter? _currentPullLetter;
    internal bool _isGameStart;
    public readonly Dictionary<char, Transform> SpawnedLettersCollection = new();
    internal bool _isMissionLettersSpawned;
    internal int _currentInputLettersCount;
    /// <summary>
    /// Set by CheckCanRun at set-up and read by StartPlay, which then ends the round instead of
    /// building a heap.
    /// </summary>
    internal bool _cannotRun;
    internal readonly List<Letter> _letters = new();
    /// <summary>
    /// Kept so that OnDestroy removes the very handler OnStart added; null means none was added.
    /// </summary>
    private Action? _onCountdownEnd;
    private Action? _onTimeOut;
    private int _letterMask, _answerMask, _touchMask;

    public MatchUiPanel? MatchUiPanel => PrefabLevelCanvas as MatchUiPanel;

    public IReadOnlyList<Letter> Letters => _letters;

    public Letter? DraggedLetter => _currentPullLetter;

    public int CurrentInputLettersCount => _currentInputLettersCount;

    protected override void OnAwake()
    {
        _mainCam = Camera.Main;
        _letterMask = Layers.GetMask(LetterLayer);
        _answerMask = Layers.GetMask(AnswerLetterLayer);
        _touchMask = Layers.GetMask(TouchZoneLayer);
    }

    protected override void OnInit()
    {
        SpawnedLettersCollection.Clear();
        // A question set of another type becomes null here, which CheckCanRun reports instead of a
        // cast throwing.
        _mission = _missionQuestions as MatchMission;
        CheckCanRun();
        if (_mission != null) MatchAnswerZone?.InitAnswer(_mission.TargetWord, MatchConfig.AnswerLetterPrefab, MatchConfig.DistanceBetweenLetters, MatchConfig.LettersModels);
    }

    protected override void OnStart()
    {
        if (StartGameTimer != null) StartGameTimer.OnTimerEndEvent += _onCountdownEnd ??= StartPlay;
        if (MatchUiPanel != null) MatchUiPanel.OnTimerEnd = _onTimeOut ??= FailGame;
    }

    protected override void OnStartGame()
    {
        // With a countdown present, StartPlay comes from its end event instead, so the heap is not
        // built twice.
        if (StartGameTimer == null) StartPlay();
    }

    protected override void OnUpdate()
    {
        if (!_isGameStart) return;
        if (Input.GetMouseButtonDown(0))
        {
            // The press only picks a letter; it starts to follow the pointer on the next frame the
            // button is held.
            RaycastLetters();
            return;
        }
        if (_currentPullLetter != null && Input.GetMouseButton(0))
        {
            _currentPullLetter.SetGravity(false);
            _currentPullLetter.FollowTargetPosition(RaycastTouchZone(), MatchConfig.LetterFollowSpeed);
        }
        else if (_currentPullLetter != null && Input.GetMouseButtonUp(0))
        {
            // Must come before the field is cleared, since it reads the held letter. Filling the
            // last slot ends the round, and EndPlay may then have emptied the field already, hence
            // the null check on the next step.
            RaycastAnswer();
            _currentPullLetter?.SetGravity(true);
            _currentPullLetter = null;
        }
    }

    protected override void OnEndGame()
    {
        EndPlay();
        PrefabLevelController?.OnEndLevel();
    }

    protected override void OnFailGame()
    {
        EndPlay();
        PrefabLevelController?.FailLevel();
    }

    protected override void OnDestroy()
    {
        if (StartGameTimer != null && _onCountdownEnd != null) StartGameTimer.OnTimerEndEvent -= _onCountdownEnd;
    }

    private void EndPlay()
    {
        MatchUiPanel?.SetActiveGameplayPanel(false);
        MatchUiPanel?.StopTimer();
        _isGameStart = false;
        // Once _isGameStart is false OnUpdate no longer sees the release, so a letter still in
        // hand gets its gravity back here.
        if (_currentPullLetter != null) _currentPullLetter.SetGravity(true);
        _currentPullLetter = null;
    }

    private void StartPlay()
    {
        // A countdown that ends after the round was already decided, for example by a skip, must
        // not start play.
        if (IsLevelFinished) return;
        if (_cannotRun)
        {
            // Reported at set-up; the battle goes on past a round that cannot be played.
            EndGame();
            return;
        }
        _isGameStart = true;
        InitLettersOnLevel();
        MatchUiPanel?.SetActiveGameplayPanel(true);
        // Has to follow SetActiveGameplayPanel, which zeroes the time. The mission cannot be null
        // here: CheckCanRun marks a missing one as unplayable, and that case has returned above.
        MatchUiPanel?.InitTimer(_mission!.TimeToSolve);
    }

    /// <summary>Lays the heap in columns over the spawn zone, then gives the word's letters and random ones their characters.</summary>
    public void InitLettersOnLevel()
    {
        if (LettersSpawnZone == null || MatchConfig.LetterBase == null || _mission == null) return;
        var size = LettersSpawnZone.Bounds.Size;
        var nx = (int)size.X;
        var nz = (int)size.Z;
        var free = new List<Letter>();
        if (nx >= 1)
        {
            // Letters per column, rounded down, so the heap can be smaller than LettersToSpawn: 50
            // letters over 5 by 4 cells give 2 per column and 40 in all. CheckCanRun repeats this
            // arithmetic and has to change with it.
            var k = nx * nz == 0 ? 0 : MatchConfig.LettersToSpawn / (nx * nz);
            var p = Transform.TransformPoint(LettersSpawnZone.Transform.Position);
            for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            for (var m = 0; m < k; m++)
            {
                // The halves are integer divisions. With nx = 5 the columns run from 2.55 left of
                // p.X to 1.85 right of it, 1.1 apart; with k = 3 the layers sit 0.75, 1.25 and
                // 1.75 above p.Y.
                var at = new Vector3(p.X + 1.1f * i - nx / 2 - 0.55f, p.Y + 0.5f * m + k / 2 - 0.25f, p.Z + 1.1f * j - nz / 2 - 0.55f);
                var copy = EngineObject.Instantiate(MatchConfig.LetterBase, at, Quaternion.Identity, Transform);
                copy.SetActive(true);
                var letter = copy.GetComponent<Letter>()!;
                free.Add(letter);
                _letters.Add(letter);
            }
        }
        // A repeated character takes its share each time it occurs: "APPLE" with 2 copies uses 10
        // letters, 4 of them P. Each drawn letter leaves the free list, so no later character can
        // overwrite it.
        foreach (var c in _mission.TargetWord)
        {
            for (var n = 0; n < _mission.RightLettersOnLevel && free.Count > 0; n++)
            {
                var index = GameRandom.Range(0, free.Count);
                InitMissionLetters(free[index], c);
                free.RemoveAt(index);
            }
        }
        // The random pick spans all models, so it can add further copies of the word's own
        // characters to the heap.
        foreach (var letter in free) InitRandomLetter(letter);
        _isMissionLettersSpawned = true;
        if (TutorialUi is TutorialUIMatch tutorial) tutorial.ShowOverHeap();
    }

    public void InitMissionLetters(Letter letter, char c)
    {
        letter.InitLetter(c, MatchConfig.GetModelByChar(c)?.LetterMesh);
        if (letter.Body != null) RandomizePositionRotation(letter.Body);
    }

    public void InitRandomLetter(Letter letter)
    {
        var models = MatchConfig.LettersModels;
        if (models.Length == 0) return;
        var model = models[GameRandom.Range(0, models.Length)];
        letter.InitLetter(model.Letter, model.LetterMesh);
        if (letter.Body != null) RandomizePositionRotation(letter.Body);
    }

    public void RandomizePositionRotation(Rigidbody body)
    {
        var a = Rng.Shared.Range(-0.25f, 0.25f);
        var b = Rng.Shared.Range(-0.25f, 0.25f);
        var c = Rng.Shared.Range(-0.25f, 0.25f);
        body.MovePosition(body.Position + Directions.Up * a + Directions.Left * b + Directions.Down * c);
        var euler = Rotation.ToEuler(body.Rotation);
        // The random turn is added to the body's present angles, separately on each axis.
        var turn = new Vector3(GameRandom.Range(-180, 180), GameRandom.Range(-180, 180), GameRandom.Range(-180, 180));
        body.MoveRotation(Rotation.Euler(euler + turn));
    }

    /// <summary>
    /// A ray that hits nothing leaves the held letter unchanged, while hitting an object without
    /// the letter tag clears it.
    /// </summary>
    public void RaycastLetters()
    {
        if (!Ray(_letterMask, out var hit)) return;
        _currentPullLetter = hit.Collider.SceneObject.Tag == LetterTag ? hit.Collider.GetComponent<Letter>() : null;
    }

    /// <summary>
    /// Gives the point the dragged letter follows. The mask keeps letters and slots from stopping
    /// the ray; a miss gives Vector3.Zero.
    /// </summary>
    public Vector3 RaycastTouchZone() => Ray(_touchMask, out var hit) ? hit.Point : Vector3.Zero;

    /// <summary>What <see cref="RaycastTouchZone"/> gives for the pointer at <paramref name="screenPoint"/>.</summary>
    internal Vector3 RaycastTouchZoneAt(Vector2 screenPoint) => Ray(_touchMask, screenPoint, out var hit) ? hit.Point : Vector3.Zero;

    public void RaycastAnswer()
    {
        if (_currentPullLetter == null || !Ray(_answerMask, out var hit)) return;
        var slot = hit.Collider.GetComponentInParent<AnswerLetter>();
        // Characters are compared, not particular letters, so either P from the heap fits either P
        // slot of "APPLE". A filled slot refuses further letters.
        if (slot != null && slot.CurrentLetter == _currentPullLetter.CurrentLetter && slot.CanGetLetter) SetLetterToAnswer(slot);
    }

    /// <summary>
    /// Needs a held letter and a slot already checked by RaycastAnswer. The slot is closed before
    /// the letter is counted, so one slot cannot count twice. Counting does not wait for the
    /// half-second tweens, so the round can end while the last letter is still moving.
    /// </summary>
    public void SetLetterToAnswer(AnswerLetter slot)
    {
        var letter = _currentPullLetter!;
        var holder = slot.LetterHolder ?? slot.Transform;
        letter.Transform.DOMove(holder.Position, 0.5f);
        letter.Transform.DORotate(new Vector3(0f, 180f, 0f), 0.5f);
        letter.DeactivateLetter();
        slot.SetCanGetLetter(false);
        if (TutorialUi != null && TutorialUi.SceneObject.ActiveSelf) TutorialUi.SceneObject.SetActive(false);
        GlobalGameInstance.VibrateNotification(0);
        CheckForLetterComplete();
    }

    public void CheckForLetterComplete()
    {
        // Call once per filled slot: the win needs the count to equal the word's length exactly,
        // so "CAT" ends on the third call.
        _currentInputLettersCount++;
        if (_mission != null && _currentInputLettersCount == _mission.TargetWord.Length && !IsLevelFinished) EndGame();
    }

    /// <summary>
    /// Takes full edge lengths, not half extents: a centre of 10 and a size of 4 give 8 to 12 on
    /// that axis.
    /// </summary>
    public Vector3 RandomPointInBox(Vector3 center, Vector3 size) => center + new Vector3(
        size.X * (Rng.Shared.Range(0f, 1f) - 0.5f), size.Y * (Rng.Shared.Range(0f, 1f) - 0.5f), size.Z * (Rng.Shared.Range(0f, 1f) - 0.5f));

    private bool Ray(int mask, out RaycastHit hit) => Ray(mask, Input.MousePosition, out hit);

    private bool Ray(int mask, Vector2 pointer, out RaycastHit hit)
    {
        hit = default;
        // Falls back to the current main camera if there was none at OnAwake; with neither, the
        // ray counts as a miss.
        var cam = _mainCam ?? Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        return Physics.Raycast(ray, out hit, RayLength, mask);
    }

    /// <summary>
    /// Finds the first reason the round cannot be played, logs it and sets _cannotRun. It must run
    /// before StartPlay, which relies on it for a non-null mission.
    /// </summary>
    private void CheckCanRun()
    {
        string? problem = null;
        if (_mission == null)
            problem = _missionQuestions == null ? "has no question set" : $"was given {_missionQuestions.GetType().Name}, not a letter-match set";
        else if (_mission.TargetWord.Length == 0) problem = "has no word";
        else
        {
            foreach (var c in _mission.TargetWord)
                if (MatchConfig.GetModelByChar(c) == null) { problem = $"has no letter model for '{c}'"; break; }
            if (problem == null && LettersSpawnZone != null)
            {
                var size = LettersSpawnZone.Bounds.Size;
                var nx = (int)size.X;
                var nz = (int)size.Z;
                var heap = nx * nz == 0 ? 0 : nx * nz * (MatchConfig.LettersToSpawn / (nx * nz));
                // A heap of 40 cannot serve a 6-letter word with 7 copies each, which needs 42.
                if (heap < _mission.TargetWord.Length * _mission.RightLettersOnLevel) problem = $"makes a heap of {heap} letters where its word needs {_mission.TargetWord.Length * _mission.RightLettersOnLevel}";
            }
        }
        if (problem == null) return;
        _cannotRun = true;
        Log.Error($"The round {MatchLevelTemplate.Name} with the question set \"{_missionQuestions?.Name ?? ""}\" cannot run: it {problem}. It counts as won when play starts.");
    }
}
