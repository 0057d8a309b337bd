using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace GameServer.Proofs;

/// <summary>
/// The statements of a proof's write, made once per SQLite connection and kept with it: on SQLite one writer runs
/// every write, and preparing them anew each time cost it more than running them. Other connections (PostgreSQL's,
/// handed out by its pool) get a fresh command each time.
/// </summary>
static class Prepared
{
    static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Kept = new();

    /// <summary>Runs <paramref name="use"/> on the command of <paramref name="sql"/> with its parameters set to <paramref name="values"/>.</summary>
    public static T Run<T>(DbConnection c, DbTransaction tx, string sql, Func<DbCommand, T> use, params (string name, object? value)[] values)
    {
        var keep = c is SqliteConnection;
        var kept = keep ? Kept.GetOrCreateValue(c) : null;
        if (kept is null || !kept.TryGetValue(sql, out var command))
        {
            command = c.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, _) in values)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                command.Parameters.Add(parameter);
            }
            if (kept is not null) kept[sql] = command;
        }
        command.Transaction = tx;
        for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i].value ?? DBNull.Value;
        try
        {
            return use(command);
        }
        finally
        {
            if (!keep) command.Dispose();
        }
    }

    /// <summary>The first row's columns as whole numbers (a count or a sum of each); none when there is no row.</summary>
    public static long[]? Row(DbCommand command, int columns)
    {
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        var row = new long[columns];
        for (var i = 0; i < columns; i++) row[i] = reader.IsDBNull(i) ? 0 : Convert.ToInt64(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
        return row;
    }
}
