namespace Tripod.Desktop.CommandLine;

/// <summary>The command line is wrong; the message names the option.</summary>
public sealed class UsageException(string message) : Exception(message);
