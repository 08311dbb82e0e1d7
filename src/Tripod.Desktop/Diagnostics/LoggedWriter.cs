using System.Text;

namespace Tripod.Desktop.Diagnostics;

/// <summary>
/// Stands in for stderr while the game runs: what is written goes to the terminal as before, and each
/// whole line also to the game's log, so the host's messages (no sound device, a damaged save) are kept.
/// </summary>
public sealed class LoggedWriter(TextWriter terminal, GameLog log) : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => terminal.Encoding;

    public override void Write(char value)
    {
        terminal.Write(value);
        Take(value);
    }

    public override void Write(string? value)
    {
        terminal.Write(value);
        foreach (var c in value ?? "")
        {
            Take(c);
        }
    }

    private void Take(char c)
    {
        if (c != '\n')
        {
            _line.Append(c);
            return;
        }
        log.Write(_line.ToString());
        _line.Clear();
    }

    public override void WriteLine(string? value) => Write(value + Environment.NewLine);

    public override void Flush()
    {
        if (_line.Length > 0)
        {
            log.Write(_line.ToString());
            _line.Clear();
        }
        terminal.Flush();
    }
}
