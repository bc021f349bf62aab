/*
 * Gives a message its own exception type, so callers can catch it separately.
 */
namespace Cenyuan.Window.Tests.Cases;

public sealed class NoWindowException(string message) : Exception(message);
