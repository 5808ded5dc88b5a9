/*
 * Takes messages from Logger, which drops a sink whose Write throws.
 */
namespace Brigade.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
