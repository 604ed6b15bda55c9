/*
 * Tells apart the kinds of markup tag, with None as the default value.
 */
namespace WhiskerDash.Desktop.Rendering;

internal enum MarkupTag : byte { None, ColorOpen, ColorClose, BoldOpen, BoldClose }
