using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

/// <summary>
/// The solution recorder and player. Recording writes the position of every piece the author taps, "3x4 7x2";
/// saving puts the recording into the builder's level; playing shows a pointer on the piece to tap next and
/// moves it on each time that piece is tapped. It works in the editor's scene on the builder template and in
/// the game on the running level, and is driven by four switches and a few keys.
/// </summary>
public class Solver : Behaviour
{
    public const string StateRecord = "record";
    public const string StatePlay = "play";
    public const string StateSave = "save";

    public int PlatformLayer = Layers.PiecesMask;
    public int HeroLayer = Layers.HeroBodyMask;
    public int layers;
    public string stringArray = "";
    public Vector2 pos;
    public BoxCollider? tap1;
    public SceneObject? Pointer;
    public int level;
    public bool record, play, save, stop;
    public string currentState = "";
    public SceneObject? SolverData;
    public string str = "";
    public string[] DataStrSplit = [];
    public int i;
    public int c;
    public float x;
    public float y;

    // The board's gate as it stood when this frame began, whichever behaviour handles the tap first.
    private bool _gateOpen = true;

    protected override void Start() => Init();

    /// <summary>Loads the level's solution and starts idle: switches off, nothing recorded, pointer hidden.</summary>
    public void Init()
    {
        if (Scene.Find("LevelEditor")?.GetComponent<LevelEditor>() is { } editor)
        {
            level = editor.Level;
            SolverData = Scene.Find("Level-" + level);
            str = SolverData?.GetComponent<Level>()?.SolverString ?? "";
        }
        else if (Scene.Find("GameManager")?.GetComponent<Flow.GameManager>() is { } game)
        {
            // The level being played, which changes as the player goes on (the start level does not).
            level = game.CurrentLevel;
            SolverData = Scene.Find(LevelTemplates.GameLevelName(level));
            str = SolverData?.GetComponent<GameLevel>()?.SolverString ?? "";
        }
        record = play = save = stop = false;
        layers = PlatformLayer | HeroLayer;
        i = 0;
        c = 0;
        currentState = "";
        stringArray = "";
        Pointer?.SetActive(false);
    }

    protected override void Update()
    {
        if (record && currentState != StateRecord)
        {
            play = save = false;
            currentState = StateRecord;
            Scene.Log.Write("record");
            i = 0;
            stringArray = "";
        }
        if (play && currentState != StatePlay)
        {
            record = save = false;
            currentState = StatePlay;
            DataStrSplit = str.Split(' ');
            c = 0;
            ShowToken(0);
        }
        if (save && currentState != StateSave)
        {
            record = play = false;
            currentState = StateSave;
            if (Scene.Find("Level-" + level)?.GetComponent<Level>() is { } builder)
            {
                builder.SolverString = stringArray;
                Scene.Find("LevelEditor")?.SendMessage("Save");
                Scene.Log.Write("save");
            }
        }

        var restart = Input.GetKeyDown(Key.R) || Input.GetKeyDown(Key.P);
        if (currentState == StateRecord)
        {
            if (Tapped() is { } piece)
            {
                var p = piece.Position;
                var token = p.X.ToString(CultureInfo.InvariantCulture) + "x" + p.Y.ToString(CultureInfo.InvariantCulture);
                stringArray = i == 0 ? token : stringArray + " " + token;
                i++;
            }
            if (restart)
            {
                i = 0;
                stringArray = "";
            }
        }
        else if (currentState == StatePlay)
        {
            if (Tapped() is { } piece && Mathf.Coincide(piece.Position.XY(), new Vector2(x, y)))
            {
                c++;
                if (c < DataStrSplit.Length)
                {
                    ShowToken(c);
                }
            }
            if (restart)
            {
                ShowToken(0);
                c = 0;
            }
        }
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Left))
        {
            Init();
        }
        if (stop)
        {
            Init();
            stop = false;
        }
    }

    // The board's own gate, blocked moves and lift rides included: a tap the board ignored must not be recorded.
    protected override void LateUpdate() => _gateOpen = Flow.BoardGate.AcceptsTaps(Scene);

    /// <summary>The piece (or robot) under a tap that counts: the board was at rest and it is not a wall.</summary>
    private SceneObject? Tapped()
    {
        if (!Input.PointerDown || Scene.MainCamera is not { } cam)
        {
            return null;
        }
        pos = cam.ScreenToWorldPoint(Input.PointerPosition).XY();
        tap1 = Physics.OverlapPoint(pos, layers);
        return _gateOpen && tap1 != null && tap1.Object.Tag != "Block" ? tap1.Object : null;
    }

    /// <summary>Moves the pointer onto the piece of a token; a token that names no cell hides it.</summary>
    private void ShowToken(int k)
    {
        var parts = k < DataStrSplit.Length ? DataStrSplit[k].Split('x') : [];
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var tx)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ty))
        {
            x = tx;
            y = ty;
            Pointer?.SetActive(true);
            if (Pointer != null)
            {
                Pointer.Position = new Vector3(x, y, Pointer.Position.Z);
            }
            return;
        }
        x = y = float.NaN;
        Pointer?.SetActive(false);
    }
}
