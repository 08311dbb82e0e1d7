namespace Tripod.Desktop.Diagnostics;

/// <summary>The error <c>--test-crash</c> raises on purpose, to show the crash report working.</summary>
public sealed class TestCrashException(long frame) : Exception($"a crash asked for by --test-crash, at frame {frame}");
