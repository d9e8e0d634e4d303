using Keyrun.Server.Cloud;
using Keyrun.Server.Cloud.Storage;
using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Keyrun.Cloud.Tests;

/// <summary>Where a test class keeps its documents; the same tests run on each kind.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Makes stores for tests: SQLite in a fresh folder, or PostgreSQL in a fresh schema of the database
/// named by KEYRUN_TEST_POSTGRES (which .ci/postgres starts and prints).
/// </summary>
public static class TestStores
{
    public const string PostgresVariable = "KEYRUN_TEST_POSTGRES";

    public static string? PostgresConnectionString => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "keyrun-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Settings of a server on a loopback port with its own data folder and store.</summary>
    public static CloudSettings Settings(StoreKind kind) => new()
    {
        Url = "http://127.0.0.1:0",
        DataFolder = NewFolder(),
        PostgresConnectionString = kind == StoreKind.Postgres ? NewPostgresSchema() : null,
    };

    public static async Task<ICloudStore> OpenAsync(StoreKind kind)
    {
        ICloudStore store = kind == StoreKind.Sqlite
            ? new SqliteCloudStore(Path.Combine(NewFolder(), "cloud.db"))
            : new PostgresCloudStore(NewPostgresSchema());
        await store.InitializeAsync();
        return store;
    }

    /// <summary>A connection string whose search path is a schema of its own, made now.</summary>
    private static string NewPostgresSchema()
    {
        var baseString = PostgresConnectionString ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(baseString))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA {schema}";
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(baseString) { SearchPath = schema, MaxPoolSize = 10 }.ToString();
    }
}

/// <summary>
/// A fact that runs on the store kind of its test class, and is reported skipped on PostgreSQL when
/// no database is configured.
/// </summary>
[XunitTestCaseDiscoverer("Keyrun.Cloud.Tests.StoreFactDiscoverer", "Keyrun.Cloud.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

public sealed class StoreFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        var type = method.TestClass.Class.ToRuntimeType();
        // A test class names its store kind with a public static property "Kind".
        var onPostgres = type.GetProperty("Kind", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)?.GetValue(null) is StoreKind.Postgres;
        if (onPostgres && TestStores.PostgresConnectionString is null)
        {
            yield return new XunitSkippedDataRowTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method,
                $"no PostgreSQL: set {TestStores.PostgresVariable} (.ci/postgres prints it)");
            yield break;
        }
        yield return new XunitTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
    }
}
