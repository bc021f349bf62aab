/*
 * Gives the log its generic overloads for short argument lists. Each one tests the level, wraps
 * its arguments with their static types kept and passes them to the private generic Write, which
 * formats the text into a reused buffer and dispatches it to the sinks. A template that cannot be
 * formatted is still logged, followed by its arguments in brackets.
 */
namespace Cenyuan.Engine;

// Messages with up to three arguments (four for information): value arguments are formatted where they are, without a
// box or an argument array, so a message logged every frame costs no garbage on its way to a text sink.
public sealed partial class Log
{
    public void Info<T0>(string format, T0 arg0)
    {
        // This test is needed here: the generic Write does not look at the level, so without it a
        // message below MinimumLevel would reach the sinks.
        if (IsOn(LogLevel.Info))
            Write(LogLevel.Info, null, format, new LogArguments<T0>(arg0));
    }

    public void Info<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (IsOn(LogLevel.Info))
            Write(LogLevel.Info, null, format, new LogArguments<T0, T1>(arg0, arg1));
    }

    public void Info<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (IsOn(LogLevel.Info))
            Write(LogLevel.Info, null, format, new LogArguments<T0, T1, T2>(arg0, arg1, arg2));
    }

    /// <summary>
    /// A fifth argument moves the call to the params overload, which needs an array and boxes
    /// values.
    /// </summary>
    public void Info<T0, T1, T2, T3>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3)
    {
        if (IsOn(LogLevel.Info))
            Write(LogLevel.Info, null, format, new LogArguments<T0, T1, T2, T3>(arg0, arg1, arg2, arg3));
    }

    public void Warning<T0>(string format, T0 arg0)
    {
        if (IsOn(LogLevel.Warning))
            Write(LogLevel.Warning, null, format, new LogArguments<T0>(arg0));
    }

    public void Warning<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (IsOn(LogLevel.Warning))
            Write(LogLevel.Warning, null, format, new LogArguments<T0, T1>(arg0, arg1));
    }

    /// <summary>
    /// Warnings and errors reach the params overload from the fourth argument on.
    /// </summary>
    public void Warning<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (IsOn(LogLevel.Warning))
            Write(LogLevel.Warning, null, format, new LogArguments<T0, T1, T2>(arg0, arg1, arg2));
    }

    public void Error<T0>(string format, T0 arg0)
    {
        if (IsOn(LogLevel.Error))
            Write(LogLevel.Error, null, format, new LogArguments<T0>(arg0));
    }

    public void Error<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (IsOn(LogLevel.Error))
            Write(LogLevel.Error, null, format, new LogArguments<T0, T1>(arg0, arg1));
    }

    public void Error<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (IsOn(LogLevel.Error))
            Write(LogLevel.Error, null, format, new LogArguments<T0, T1, T2>(arg0, arg1, arg2));
    }
}
