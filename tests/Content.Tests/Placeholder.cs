/*
 * Holds an empty internal static class with no members or behaviour.
 */
namespace Ostrel.Quillamo.Content.Tests;

internal static class Placeholder
{
}
