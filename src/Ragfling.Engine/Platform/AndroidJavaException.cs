namespace Ragfling.Engine;

/// <summary>An error raised across the Java border: a class or method that is missing, or an error inside the Java code.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
