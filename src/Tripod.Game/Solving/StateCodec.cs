namespace Tripod.Game.Solving;

/// <summary>
/// Packs a rest state into a few words for the search's tables, and back. Platforms and rotators of one
/// kind are alike, so their cells are kept sorted and two boards that differ only in which platform is
/// where pack the same; movers keep the level's spawn order, since the rules tell them apart by it.
/// </summary>
public sealed class StateCodec
{
    private const int Header = 6;

    private readonly SolverLevel _level;
    private readonly int _moverBytes;

    public StateCodec(SolverLevel level)
    {
        _level = level;
        _moverBytes = (level.MoverCount + 3) / 4;
        Bytes = Header + level.PieceCount + _moverBytes;
        Words = (Bytes + 7) / 8;
    }

    /// <summary>Length of a packed state in bytes and in 64-bit words.</summary>
    public int Bytes { get; }
    public int Words { get; }

    public void Encode(BoardState s, Span<ulong> key)
    {
        Span<byte> b = stackalloc byte[Words * 8];
        b.Clear();
        b[0] = (byte)(s.HeroX + 1);
        b[1] = (byte)(s.HeroY + 1);
        b[2] = (byte)((s.Facing > 0 ? 1 : 0) | (s.Stop ? 2 : 0) | (s.Lifted ? 4 : 0) | (s.LiftOn ? 8 : 0)
            | (s.TeleportActive ? 16 : 0) | (s.FirstMove && _level.FirstMoveMatters ? 32 : 0));
        b[3] = (byte)s.Buttons;
        b[4] = (byte)(s.Selected + 1);
        b[5] = (byte)(s.SelectedRotator + 1);
        var at = Header;
        var id = 0;
        at = Sorted(s, b, at, ref id, _level.PlatformCount);
        at = Sorted(s, b, at, ref id, _level.RotatorRightCount);
        at = Sorted(s, b, at, ref id, _level.RotatorLeftCount);
        var dirs = at + _level.MoverCount;
        for (var m = 0; m < _level.MoverCount; m++, id++)
        {
            b[at++] = s.Cell[id];
            b[dirs + (m >> 2)] |= (byte)((s.Kind[id] - Piece.MoverRight) << ((m & 3) * 2));
        }
        for (var w = 0; w < Words; w++)
        {
            key[w] = BitConverter.ToUInt64(b.Slice(w * 8, 8));
        }
    }

    private static int Sorted(BoardState s, Span<byte> b, int at, ref int id, int count)
    {
        var start = at;
        for (var k = 0; k < count; k++, id++)
        {
            var c = s.Cell[id];
            var j = at++;
            while (j > start && b[j - 1] > c)
            {
                b[j] = b[j - 1];
                j--;
            }
            b[j] = c;
        }
        return at;
    }

    public void Decode(ReadOnlySpan<ulong> key, BoardState s)
    {
        Span<byte> b = stackalloc byte[Words * 8];
        for (var w = 0; w < Words; w++)
        {
            BitConverter.TryWriteBytes(b.Slice(w * 8, 8), key[w]);
        }
        Array.Clear(s.At);
        s.HeroX = b[0] - 1;
        s.HeroY = b[1] - 1;
        s.Facing = (b[2] & 1) != 0 ? 1 : -1;
        s.Stop = (b[2] & 2) != 0;
        s.Lifted = (b[2] & 4) != 0;
        s.LiftOn = (b[2] & 8) != 0;
        s.TeleportActive = (b[2] & 16) != 0;
        // Where the first pull's start cannot matter it is packed as done, and so it comes back.
        s.FirstMove = (b[2] & 32) != 0;
        s.Buttons = b[3];
        s.Selected = b[4] - 1;
        s.SelectedRotator = b[5] - 1;
        var at = Header;
        var id = 0;
        for (var k = 0; k < _level.PlatformCount; k++)
        {
            s.Place(id++, b[at++], Piece.Platform);
        }
        for (var k = 0; k < _level.RotatorRightCount; k++)
        {
            s.Place(id++, b[at++], Piece.RotatorRight);
        }
        for (var k = 0; k < _level.RotatorLeftCount; k++)
        {
            s.Place(id++, b[at++], Piece.RotatorLeft);
        }
        var dirs = at + _level.MoverCount;
        for (var m = 0; m < _level.MoverCount; m++)
        {
            var kind = (Piece)((int)Piece.MoverRight + ((b[dirs + (m >> 2)] >> ((m & 3) * 2)) & 3));
            s.Place(id++, b[at++], kind);
        }
    }
}
