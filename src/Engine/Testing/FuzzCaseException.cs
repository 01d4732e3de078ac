using System;

namespace Ostrel.Engine.Testing;

/// <summary>A fuzz case broke a promise; the message says how to rebuild it.</summary>
public sealed class FuzzCaseException : Exception
{
    public FuzzCaseException(string message, Exception inner) : base(message, inner)
    {
    }
}
