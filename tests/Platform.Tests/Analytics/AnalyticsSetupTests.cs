using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Platform.Tests.Analytics;

public sealed class AnalyticsSetupTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private readonly TempFolder app = new();
    private readonly Log log = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData("https://events.example.org/2/batch", true)]
    [InlineData("http://127.0.0.1:8080/batch", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://events.example.org/batch", false)]
    [InlineData("http://10.0.0.2/batch", false)]
    [InlineData("ftp://events.example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("events.example.org/batch", false)]
    [InlineData("https://user:secret@events.example.org/", false)]
    [InlineData("", false)]
    public void Endpoints_are_https_or_loopback_http(string text, bool accepted) =>
        Assert.Equal(accepted, AnalyticsValues.TryParseEndpoint(text, out _, out _));

    [Theory]
    [InlineData(Key, true)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", false)]
    [InlineData("0123456789abcdef0123456789abcde", false)]
    [InlineData("0123456789abcdef0123456789abcdef0", false)]
    [InlineData("0123456789abcdeg0123456789abcdef", false)]
    [InlineData(" 123456789abcdef0123456789abcdef", false)]
    public void Keys_are_32_lowercase_hexadecimal_characters(string key, bool valid) =>
        Assert.Equal(valid, AnalyticsValues.IsValidApiKey(key));

    [Theory]
    [InlineData(Key, "****************************cdef")]
    [InlineData("abc", "***")]
    [InlineData("", "(none)")]
    public void A_masked_key_shows_only_its_last_four_characters(string key, string masked) =>
        Assert.Equal(masked, AnalyticsValues.MaskApiKey(key));

    private AnalyticsSettings Load(string? file, Dictionary<string, string>? environment = null, bool off = false)
    {
        if (file is not null) File.WriteAllText(Path.Combine(app.Path, "appsettings.json"), file);
        return AnalyticsSetup.FromEnvironment(app.Path, "/data", off, log, name => environment?.GetValueOrDefault(name));
    }

    [Fact]
    public void Settings_come_from_the_file_beside_the_executable()
    {
        var s = Load($$"""{ "Analytics": { "Url": "https://events.example.org/batch", "Key": "{{Key}}" } }""");

        Assert.Equal(new Uri("https://events.example.org/batch"), s.Endpoint);
        Assert.Equal(Key, s.ApiKey);
        Assert.Equal("/data", s.DataDirectory);
        Assert.True(s.Enabled);
    }

    [Fact]
    public void Environment_variables_override_the_file()
    {
        var other = "ffffffffffffffffffffffffffffffff";
        var s = Load($$"""{ "Analytics": { "Url": "https://a.example.org/", "Key": "{{Key}}" } }""", new()
        {
            ["LITTLEWORLDS_ANALYTICS_URL"] = "http://127.0.0.1:5000/batch",
            ["LITTLEWORLDS_ANALYTICS_KEY"] = other,
        });

        Assert.Equal(new Uri("http://127.0.0.1:5000/batch"), s.Endpoint);
        Assert.Equal(other, s.ApiKey);
    }

    [Fact]
    public void With_nothing_set_no_endpoint_is_used()
    {
        var s = Load(file: null);

        Assert.Null(s.Endpoint);
        Assert.Null(s.ApiKey);
        Assert.Equal(0, log.ErrorCount);
    }

    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "Analytics": { "Url": "http://events.example.org/", "Key": "0123456789abcdef0123456789abcdef" } }""", "server address refused" },
        { """{ "Analytics": { "Url": "https://events.example.org/", "Key": "0123456789ABCDEF0123456789abcdef" } }""", "API key ****************************cdef refused" },
        { """{ "Analytics": { "Url": 5 } }""", "\"Url\" in" },
        { """{ "Analytics": """, "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_value_is_refused_with_a_log_line_that_never_shows_the_key(string file, string line)
    {
        var s = Load(file);

        Assert.True(log.Contains(line), string.Join("\n", log.Lines));
        Assert.False(s.Endpoint is not null && s.ApiKey is not null);
        Assert.DoesNotContain(log.Lines, l => l.Contains("0123456789ABCDEF", StringComparison.Ordinal));
    }

    [Fact]
    public void No_analytics_switches_the_client_off_for_the_run()
    {
        var s = Load($$"""{ "Analytics": { "Url": "https://events.example.org/", "Key": "{{Key}}" } }""", off: true);

        Assert.False(s.Enabled);
    }

    [Fact]
    public void Each_runtime_has_its_own_shared_client()
    {
        using var a = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        using var b = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var installed = AnalyticsSetup.Install(a, new AnalyticsSettings(), "id-a");

        Assert.Same(installed, AnalyticsSetup.For(a).Client);
        Assert.Same(AnalyticsSetup.For(a), AnalyticsSetup.For(a));
        Assert.NotSame(AnalyticsSetup.For(a).Client, AnalyticsSetup.For(b).Client);
        Assert.Equal("id-a", AnalyticsSetup.For(a).DeviceId);
        Assert.True(b.Log.Contains("not set up for this run"));
    }

    [Fact]
    public async Task The_desktop_backend_reports_available()
    {
        Assert.Equal(DependencyStatus.Available, await new DesktopBackend().CheckAndFixDependenciesAsync());
    }
}
