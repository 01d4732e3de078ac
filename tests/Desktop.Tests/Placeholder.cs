/*
 * Declares an empty static class with no code or state.
 */
namespace Ostrel.Quillamo.Desktop.Tests;

internal static class Placeholder
{
}
