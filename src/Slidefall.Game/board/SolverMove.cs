/// <summary>A move the solver chose: the block (its index in the model read from the board), its new left cell, and its rating.</summary>
public readonly record struct SolverMove(int Block, int Cell, float Rating, int RowsCleared, int Points);
