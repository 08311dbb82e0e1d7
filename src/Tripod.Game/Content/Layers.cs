namespace Tripod.Game.Content;

/// <summary>Physics layers of the game and their masks.</summary>
public static class Layers
{
    public const int Pieces = 8;          // board pieces and walls
    public const int EditorCells = 9;
    public const int HeroBody = 10;
    public const int ScreenShotQuad = 11; // the texture painter's quad, which the colour grid is read from
    public const int LevelArt = 12;       // the builder's zone tiles, masks and shadows: what the painter captures
    public const int FillZones = 13;
    public const int OpenCells = 15;
    public const int MainMenu = 16;
    public const int InGameUi = 17;       // in-game buttons and the options menu
    public const int HeroHead = 18;
    public const int LaserBeams = 19;

    public const int PiecesMask = 1 << Pieces;           // 256
    public const int EditorCellsMask = 1 << EditorCells; // 512
    public const int HeroBodyMask = 1 << HeroBody;       // 1024
    public const int ScreenShotQuadMask = 1 << ScreenShotQuad; // 2048
    public const int LevelArtMask = 1 << LevelArt;       // 4096
    public const int FillZonesMask = 1 << FillZones;     // 8192
    public const int OpenCellsMask = 1 << OpenCells;     // 32768
    public const int MainMenuMask = 1 << MainMenu;       // 65536
    public const int InGameUiMask = 1 << InGameUi;       // 131072
    public const int HeroHeadMask = 1 << HeroHead;       // 262144
    public const int LaserBeamsMask = 1 << LaserBeams;   // 524288
}

/// <summary>Sorting layers, back to front.</summary>
public static class Sorting
{
    public const int Backdrop = 0;
    public const int Board = 10;
    public const int Pieces = 20;
    public const int PieceOverlay = 25;
    public const int Hero = 30;
    public const int Effects = 40;
    public const int Ui = 50;
    public const int Overlay = 60;
}
