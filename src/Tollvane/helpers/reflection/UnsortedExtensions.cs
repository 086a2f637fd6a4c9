/// <summary>
/// Small stateless helpers of the toolkit: element-wise list comparison, a shallow reflective clone, animator
/// parameter tests and the compressed block format. Any thread, except that the animator
/// tests are engine calls and belong to the main thread.
/// </summary>
public static partial class UnsortedExtensions
{
}
