namespace Ragfling.Services;

/// <summary>Whether a scheduled task runs once or repeats.</summary>
public enum TaskType
{
    Loop = -1,
    Once = 0,
}
