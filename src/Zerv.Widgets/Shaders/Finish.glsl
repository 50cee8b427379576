// Turns a colour with straight alpha into what every widget shader writes.
vec4 finish(vec4 color) {
#ifdef GRAYED
    color.rgb = vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114)));
#endif
    return vec4(color.rgb * color.a, color.a);
}
