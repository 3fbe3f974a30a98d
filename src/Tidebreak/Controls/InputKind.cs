/*
 * Says how an InputBinding's code is read; None, the zero value, is never held or pressed.
 */
namespace Tidebreak.Controls;

public enum InputKind { None, Key, Mouse, Pad }
