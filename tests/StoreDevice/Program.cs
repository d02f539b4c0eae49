/*
 * Hands the command line to Device.Run, whose result becomes the exit code.
 */
using Marivel.StoreDevice;

return Device.Run(args);
