/*
 * Builds and runs parameterised ADO.NET commands: Execute and Scalar each get theirs from Command
 * and dispose it, while the connection stays the caller's to dispose.
 */
using System.Data.Common;

namespace Kelvo.Backend.Store;

/// <summary>Commands with named parameters (@name), the one form both stores take; values never enter the text.</summary>
static class Sql
{
    /// <summary>
    /// The caller disposes the command and, inside a transaction, sets its Transaction before
    /// running it.
    /// </summary>
    public static DbCommand Command(this DbConnection connection, string text, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // Providers take DBNull.Value as SQL NULL; a plain null would count as a value not
            // set.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Execute(this DbConnection connection, string text, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = connection.Command(text, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this DbConnection connection, string text, params (string Name, object? Value)[] parameters)
    {
        using DbCommand command = connection.Command(text, parameters);
        object? value = command.ExecuteScalar();
        // No row already gives null, so a NULL column and a missing row look alike: an insert
        // skipped by ON CONFLICT returns null.
        return value is DBNull ? null : value;
    }
}
