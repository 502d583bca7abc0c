/*
 * Pairs a piece of text with its font group.
 */
namespace Vostrake.Engine.Text;

/// <summary>
/// Joined in order, the runs from Scripts.Split restore its input.
/// </summary>
public readonly record struct ScriptRun(FontScript script, string text);
