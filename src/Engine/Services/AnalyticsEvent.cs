using System;
using System.Collections.Generic;

namespace Ostrel.Engine.Services;

/// <summary>One reported event: its name, when it was reported (UTC) and a copy of its parameters.</summary>
public sealed record AnalyticsEvent(string Name, DateTimeOffset Time, IReadOnlyDictionary<string, object?> Parameters);
