using Npgsql;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The PostgreSQL server of the tests: QUILLORA_TEST_POSTGRES holds its connection string (CI starts one
/// on 127.0.0.1 and sets it, with QUILLORA_REQUIRE_POSTGRES=1 so that a missing server fails there).
/// Each test run gets a database of its own.
/// </summary>
public static class PostgresForTests
{
    public const string ConnectionVariable = "QUILLORA_TEST_POSTGRES";
    public const string RequiredVariable = "QUILLORA_REQUIRE_POSTGRES";

    public static string? AdminConnection => Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } value ? value : null;
    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>Why the PostgreSQL cases are skipped, or null when they run.</summary>
    public static string? SkipReason => AdminConnection is not null || Required ? null
        : $"PostgreSQL is not available here: set {ConnectionVariable} to a connection string (such as Host=127.0.0.1;Port=54329;Username=postgres) to run these cases; .ci/run starts a server and sets it";

    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static string? _database;

    private static void Drop(string admin, string name)
    {
        try
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = new NpgsqlConnection(admin);
            connection.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            drop.ExecuteNonQuery();
        }
        catch (NpgsqlException) { }
    }

    public static async Task<string> DatabaseAsync()
    {
        var admin = AdminConnection ?? throw new InvalidOperationException(
            $"{RequiredVariable}=1 but {ConnectionVariable} is not set: the PostgreSQL server for the tests is missing");
        await Gate.WaitAsync();
        try
        {
            if (_database is not null) return _database;
            var name = $"quillora_test_{Environment.ProcessId}_{Guid.NewGuid():N}"[..40];
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
                await create.ExecuteNonQueryAsync();
            }
            _database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
            // A server of one's own keeps no database of each run.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Drop(admin, name);
            // The tables once, before tests start servers on it side by side.
            await using var store = new LeaderboardService.Storage.PostgresBoardStore(_database);
            await store.InitializeAsync();
            return _database;
        }
        finally
        {
            Gate.Release();
        }
    }
}

/// <summary>
/// Runs a theory on one storage: its first argument is the storage, followed by the rows of the test
/// class's static member <see cref="StorageCasesAttribute.Cases"/> when one is named.
/// </summary>
public abstract class StorageCasesAttribute(Storage storage, string? cases) : Xunit.Sdk.DataAttribute
{
    public string? Cases => cases;

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod)
    {
        if (cases is null) return [[storage]];
        var member = testMethod.DeclaringType!.GetProperty(cases)?.GetValue(null) as IEnumerable<object[]>
            ?? throw new InvalidOperationException($"{testMethod.DeclaringType.Name} has no static property {cases} of rows");
        return member.Select(row => row.Prepend(storage).ToArray());
    }
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute(string? cases = null) : StorageCasesAttribute(Storage.Sqlite, cases);

/// <summary>The PostgreSQL case is skipped, saying why, where there is no server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : StorageCasesAttribute
{
    public OnPostgresAttribute(string? cases = null) : base(Storage.Postgres, cases)
    {
        if (PostgresForTests.SkipReason is { } reason) Skip = reason;
    }
}
