// The compiler proves every local is assigned before it is read, so the runtime need not zero a method's stack frame
// on each call: inlined matrix and vector maths leaves frames of a kilobyte and more in the hot getters.
[module: System.Runtime.CompilerServices.SkipLocalsInit]
