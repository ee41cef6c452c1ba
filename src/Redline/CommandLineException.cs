namespace Redline;

/// <summary>A command line the program cannot run with; the message says what is wrong in the user's terms.</summary>
public sealed class CommandLineException(string message) : Exception(message);
