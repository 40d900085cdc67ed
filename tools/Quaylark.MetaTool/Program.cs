/*
 * Builds the commands, parses the arguments and returns the exit code.
 */
using Quaylark.MetaTool;

return MetaToolCommands.Build().Parse(args).Invoke();
