/*
 * Hands the command-line arguments to Generator.Run and returns its result as the process exit
 * code.
 */
using Quaylark.ArtTool;

return Generator.Run(args);
