namespace Tallyo.Backend.Tests.Conformance;

/// <summary>The conformance suite against the HTTP client and the real server on 127.0.0.1, port 0, over SQLite.</summary>
public sealed class HttpConformanceTests : ServedConformanceSuite;
