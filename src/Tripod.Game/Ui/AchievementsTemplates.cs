/*
 * Builds the object trees of the achievements view and of the earned banner in code and registers
 * each builder under its path. AchievementsView.Open and AchievementBanner.Show spawn those paths,
 * then look up the behaviour that the builder put on the root. The builders hand that behaviour
 * the labels and renderers it changes later, while fixed texts are set here. Children are placed
 * relative to the root, which the behaviour moves along with the main camera.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// The achievements view ("GamePrefabs/AchievementsView": a veil, a panel, seven rows of medal, title, line
/// and date) and the banner of a newly earned one ("GamePrefabs/AchievementBanner"). Both draw above
/// everything else and fit the smallest view the camera gives (16 × 11 units).
/// </summary>
public sealed class AchievementsTemplates : ITemplateProvider
{
    public const string ViewPath = "GamePrefabs/AchievementsView";
    public const string BannerPath = "GamePrefabs/AchievementBanner";

    /// <summary>
    /// AchievementsView.Show fills as many rows as were built here and blanks the spare ones; its
    /// count covers the whole list, so a longer list needs more rows, and a smaller step or taller
    /// panel to fit them.
    /// </summary>
    public const int Rows = 7;
    public const float PanelWidth = 13.8f;
    public const float PanelHeight = 9.9f;
    public const float FirstRowY = 3.3f;
    /// <summary>
    /// Plates are 0.96 high, so this step leaves a gap of 0.14; seven rows run from 3.3 down to
    /// -3.3, centred on the root.
    /// </summary>
    public const float RowStep = 1.1f;

    /// <summary>Drawing orders: above the options menu and the fades; the banner above the view.</summary>
    public const int ViewOrder = 100;
    /// <summary>
    /// The view uses orders 100 to 103 of the same layer, so the banner's 200 and 201 stay above
    /// it.
    /// </summary>
    public const int BannerOrder = 200;

    public void Register(Resources resources)
    {
        resources.Template(ViewPath, BuildView);
        resources.Template(BannerPath, BuildBanner);
    }

    private static TextLabel Label(SceneObject parent, string name, Vector3 at, float size, Color colour, TextAlign align, int order, bool bold = false)
    {
        var o = parent.AddChild(new SceneObject(name) { LocalPosition = at });
        var l = new TextLabel { Size = size, Color = colour, Align = align, Bold = bold, SortingLayer = Sorting.Overlay, SortingOrder = order };
        o.AddComponent(l);
        return l;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, Picture picture, Vector3 at, int order)
    {
        var o = parent.AddChild(new SceneObject(name) { LocalPosition = at });
        var r = new SpriteRenderer { Sprite = picture, SortingLayer = Sorting.Overlay, SortingOrder = order };
        o.AddComponent(r);
        return r;
    }

    /// <summary>The centre of row k, from the view's root.</summary>
    public static float RowY(int k) => FirstRowY - k * RowStep;

    public static SceneObject BuildView()
    {
        var root = new SceneObject(AchievementsView.ObjectName);
        var view = root.AddComponent<AchievementsView>();
        var veil = root.AddChild(new SceneObject("Veil"));
        // Built without the Sprite helper because it needs a size and a tint: a white picture
        // stretched to reach 200 units each way from the root.
        veil.AddComponent(new SpriteRenderer { Sprite = ArtKit.White, Size = new Vector2(400f, 400f), Color = Palette.Ink.WithAlpha(0.78f), SortingLayer = Sorting.Overlay, SortingOrder = ViewOrder });
        Sprite(root, "Panel", MenuArt.Panel("achievements", PanelWidth, PanelHeight), new Vector3(0, 0.1f, 0), ViewOrder + 1);

        const float left = -PanelWidth / 2 + 0.55f, right = PanelWidth / 2 - 0.55f;
        // Comes to 4.35, which is 0.7 below the panel's top edge at 0.1 + 9.9 / 2 = 5.05.
        var top = FirstRowY + 1.05f;
        Label(root, "Heading", new Vector3(left, top, 0), 0.42f, Palette.Cream, TextAlign.Left, ViewOrder + 3, bold: true).Text = "achievements";
        view.Player = Label(root, "Player", new Vector3(right, top + 0.12f, 0), 0.26f, Palette.Cyan, TextAlign.Right, ViewOrder + 3);
        view.Count = Label(root, "Count", new Vector3(right, top - 0.22f, 0), 0.22f, Palette.SteelDark, TextAlign.Right, ViewOrder + 3);

        // Titles, Lines and Dates must be equally long: Show loops over Titles and indexes the
        // other two without a bounds check.
        view.Titles = new TextLabel?[Rows];
        view.Lines = new TextLabel?[Rows];
        view.Dates = new TextLabel?[Rows];
        view.Medals = new SpriteRenderer?[Rows];
        view.Plates = new SpriteRenderer?[Rows];
        for (var k = 0; k < Rows; k++)
        {
            var row = root.AddChild(new SceneObject("Row" + (k + 1)) { LocalPosition = new Vector3(0, RowY(k), 0) });
            // Plate and medal start in their unearned look; Show swaps the pictures and hides both
            // where there is no achievement.
            view.Plates[k] = Sprite(row, "Plate", AchievementsArt.Row(false), Vector3.Zero, ViewOrder + 2);
            view.Medals[k] = Sprite(row, "Medal", AchievementsArt.Medal(false), new Vector3(-AchievementsArt.RowWidth / 2 + 0.6f, 0, 0), ViewOrder + 3);
            // Text starts at -5.2, just right of the medal, whose edge is at -5.85 + 0.42 = -5.43.
            const float text = -AchievementsArt.RowWidth / 2 + 1.25f;
            view.Titles[k] = Label(row, "Title", new Vector3(text, 0.15f, 0), 0.3f, Palette.Steel, TextAlign.Left, ViewOrder + 3, bold: true);
            view.Lines[k] = Label(row, "Line", new Vector3(text, -0.21f, 0), 0.22f, Palette.SteelDark, TextAlign.Left, ViewOrder + 3);
            view.Dates[k] = Label(row, "Date", new Vector3(AchievementsArt.RowWidth / 2 - 0.35f, 0, 0), 0.24f, Palette.SteelDark, TextAlign.Right, ViewOrder + 3);
        }
        // Placed from the last row, so it moves with Rows: -3.3 - 0.95 = -4.25, inside the panel's
        // bottom edge at -4.85.
        Label(root, "Hint", new Vector3(0, RowY(Rows - 1) - 0.95f, 0), 0.22f, Palette.SteelDark, TextAlign.Center, ViewOrder + 3).Text = "tap or press Esc to close";
        return root;
    }

    public static SceneObject BuildBanner()
    {
        var root = new SceneObject(AchievementBanner.ObjectName);
        var banner = root.AddComponent<AchievementBanner>();
        Sprite(root, "Plate", AchievementsArt.Banner, Vector3.Zero, BannerOrder);
        const float left = -AchievementsArt.BannerWidth / 2;
        Sprite(root, "Medal", AchievementsArt.Medal(true), new Vector3(left + 0.75f, 0, 0), BannerOrder + 1);
        Label(root, "Caption", new Vector3(left + 1.4f, 0.2f, 0), 0.22f, Palette.Amber, TextAlign.Left, BannerOrder + 1).Text = "achievement earned";
        // Left without text here: the banner's Update writes each waiting title into it in turn.
        banner.Title = Label(root, "Title", new Vector3(left + 1.4f, -0.17f, 0), 0.32f, Palette.Cream, TextAlign.Left, BannerOrder + 1, bold: true);
        return root;
    }
}
